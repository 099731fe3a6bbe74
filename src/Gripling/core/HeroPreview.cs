using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The hero drawn on a screen (home, shop): the preview body rig with the face
/// rig riding its "face" bone, both in one skin. It idles ("body_idle" then
/// "body_idle_loop"; the face "idle1" then "idle2"… here a relaxed "idle1"
/// loop) and, when tapped, hops, waves and grins before settling again.
/// </summary>
public sealed class HeroPreview : Component
{
    public const string BodyRig = "hero_body", FaceRig = "hero_face";

    public SkeletonGraphic body;
    public SkeletonGraphic head;
    public string skinName;
    /// <summary>Taps answered so far.</summary>
    public int reactions;
    private float reactUntil;

    /// <summary>Puts <paramref name="skin"/> on both rigs and restarts the idle.</summary>
    public void SetSkin(string skin)
    {
        skinName = skin;
        foreach (var g in new[] { body, head })
        {
            if (g == null) continue;
            g.InitialSkinName = skin;
            if (g.Skeleton != null) g.Initialize(true);
        }
        PlayIdle();
    }

    public void PlayIdle()
    {
        if (body != null && body.Skeleton != null)
        {
            body.SetAnimation(0, "body_idle", false);
            body.AddAnimation(0, "body_idle_loop", true, 0f);
        }
        if (head != null && head.Skeleton != null)
        {
            head.SetAnimation(0, "idle1", true);
        }
    }

    /// <summary>The answer to a tap: a hop and wave with a happy face, then back to the idle.</summary>
    public void React()
    {
        reactions++;
        reactUntil = Time.UnscaledTime + 0.9f;
        if (body != null && body.Skeleton != null)
        {
            body.SetAnimation(0, "body_idle", false);
            body.AddAnimation(0, "body_idle_loop", true, 0f);
        }
        if (head != null && head.Skeleton != null)
        {
            head.SetAnimation(0, "win", false);
            head.AddAnimation(0, "idle1", true, 0f);
        }
        var rt = GetComponent<RectTransform>();
        if (rt != null)
            Tween.To(() => rt.Scale, s => rt.Scale = s, new Vector2(1f, 1f), 0.45f).From(new Vector2(1.12f, 0.9f)).SetEase(Ease.OutElastic).SetUpdate(true).SetLink(this);
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySFX(SFX.bite, 0.7f, 0f);
    }

    /// <summary>Is the tap reaction still playing?</summary>
    public bool IsReacting => Time.UnscaledTime < reactUntil;

    protected override void LateUpdate()
    {
        // the head rides the body's "face" bone
        if (body == null || head == null || body.Skeleton == null) return;
        var r = body.RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var p = body.GetBoneElementPosition("face");
        head.Origin = new Vector2((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
    }

    /// <summary>Builds a preview of <paramref name="size"/> under <paramref name="parent"/>; <paramref name="tappable"/> makes a tap call <see cref="React"/>.</summary>
    public static HeroPreview Build(Component parent, string name, Vector2 size, float rigScale, string skin, bool tappable)
    {
        var rt = Ui.Element(parent, name);
        rt.SizeDelta = size;
        var preview = rt.GameObject.AddComponent<HeroPreview>();
        preview.skinName = skin;
        preview.body = Rig(rt, "Body", BodyRig, rigScale, skin, new Vector2(0.5f, 0.06f));
        preview.body.AnimationName = "body_idle_loop";
        preview.head = Rig(rt, "Head", FaceRig, rigScale, skin, new Vector2(0.5f, 0.6f));
        preview.head.AnimationName = "idle1";
        if (tappable)
        {
            var hit = Ui.Image(rt, "Tap", Color.Clear);
            hit.RectTransform.Stretch();
            var b = hit.GameObject.AddComponent<UiButton>();
            b.PressedScale = 1f;
            b.PressedDarken = 0f;
            b.Clicked += preview.React;
        }
        return preview;
    }

    private static SkeletonGraphic Rig(RectTransform parent, string name, string rig, float scale, string skin, Vector2 origin)
    {
        var e = Ui.Element(parent, name);
        e.Stretch();
        var g = e.GameObject.AddComponent<SkeletonGraphic>();
        g.InitialSkinName = skin;
        g.Data = RigLibrary.Get(rig);
        g.RigScale = scale;
        g.Origin = origin;
        g.Loop = true;
        return g;
    }
}
