using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The hero as a UI figure: the preview body rig with the face rig riding
/// its "face" bone. It hops and waves once, then sways; a soft shadow sits
/// under its feet. Used on the loading screens.
/// </summary>
public static class HeroFigure
{
    /// <summary>Builds the figure with its feet at <paramref name="feet"/> (from the parent's centre); returns the body.</summary>
    public static SkeletonGraphic Build(Component parent, Vector2 feet, float scale, string skin = null)
    {
        var shadow = Ui.Image(parent, "FigureShadow", new Color(0.1f, 0.16f, 0.3f, 0.28f));
        shadow.Ellipse = true;
        shadow.RaycastTarget = false;
        shadow.RectTransform.Place(RectTransform.Center, feet + new Vector2(0, 2), new Vector2(90 * scale, 16 * scale));

        var holder = Ui.Element(parent, "Figure");
        var size = new Vector2(140, 200) * scale;
        holder.Place(RectTransform.Center, feet + new Vector2(0, size.Y / 2), size);
        var body = holder.GameObject.AddComponent<SkeletonGraphic>();
        body.RigScale = scale;
        body.Origin = new Vector2(0.5f, 0f);
        if (skin != null) body.InitialSkinName = skin;
        body.Data = HeroBodyRig.Shared;
        body.SetAnimation(0, "body_idle", false);
        body.AddAnimation(0, "body_idle_loop", true, 0f);

        var faceEl = Ui.Element(holder, "Face");
        faceEl.Stretch();
        var face = faceEl.GameObject.AddComponent<SkeletonGraphic>();
        face.RigScale = scale * 0.92f;
        if (skin != null) face.InitialSkinName = skin;
        face.Data = HeroFaceRig.Shared;
        face.AnimationName = "idle1";
        face.Loop = true;
        faceEl.GameObject.AddComponent<UiBoneFollower>().Setup(body, "face");
        return body;
    }
}

/// <summary>Keeps a UI skeleton's root on a bone of another UI skeleton with the same rectangle (a face on its body).</summary>
public sealed class UiBoneFollower : Component
{
    public SkeletonGraphic target;
    public string bone = "face";
    private SkeletonGraphic self;

    public void Setup(SkeletonGraphic target, string bone)
    {
        this.target = target;
        this.bone = bone;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (target == null) return;
        if (self == null) self = GetComponent<SkeletonGraphic>();
        if (self == null) return;
        var r = target.RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var at = target.GetBoneElementPosition(bone);
        self.Origin = new Vector2((at.X - r.X) / r.Width, (at.Y - r.Y) / r.Height);
    }
}
