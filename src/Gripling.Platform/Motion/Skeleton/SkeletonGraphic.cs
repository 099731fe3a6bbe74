using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// A skeleton drawn on a UI canvas (shop previews, trial and new-skin screens).
/// The rig's root sits at <see cref="Origin"/> of the element's rectangle
/// (0..1 in each axis; bottom centre by default) and one rig unit is
/// <see cref="RigScale"/> canvas units (the hero's 64-unit head is 64 design
/// pixels at 1). It animates on unscaled time unless told otherwise, like the
/// rest of the UI. Same playback API as <see cref="SkeletonAnimation"/>.
/// </summary>
public sealed class SkeletonGraphic : UiGraphic
{
    private RigData data;
    private float timeScale = 1f;

    public SkeletonGraphic() { RaycastTarget = false; }

    /// <summary>The rig; on an awake component setting another rig re-initialises it, before Awake it is built when it wakes.</summary>
    public RigData Data
    {
        get => data;
        set
        {
            if (ReferenceEquals(data, value)) return;
            data = value;
            if (awoken) Initialize(true);
            else Skeleton = null;
        }
    }

    public string InitialSkinName { get; set; }
    public string AnimationName { get; set; }
    public bool Loop { get; set; } = true;
    public float TimeScale { get => timeScale; set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f; }
    public bool UnscaledTime { get; set; } = true;
    public float RigScale { get; set; } = 1f;
    public Vector2 Origin { get; set; } = new(0.5f, 0f);

    public Skeleton Skeleton { get; private set; }
    public AnimationState AnimationState { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (Skeleton == null && data != null) Initialize(false);
    }

    protected override void OnEnable() => Engine.Current?.GetOrAddSystem<AnimationSystem>().Register(this);
    protected override void OnDisable() => Engine.System<AnimationSystem>()?.Unregister(this);

    /// <summary>Builds the skeleton with <see cref="InitialSkinName"/> (see <see cref="SkeletonAnimation.Initialize"/>).</summary>
    public void Initialize(bool overwrite)
    {
        if (Skeleton != null && !overwrite) return;
        if (data == null) { Log.Warn($"SkeletonGraphic on '{Name}' has no rig"); Skeleton = null; return; }
        Skeleton = new Skeleton(data);
        if (!string.IsNullOrEmpty(InitialSkinName)) Skeleton.SetSkin(InitialSkinName);
        if (AnimationState == null || AnimationState.Data != data) AnimationState = new AnimationState(data);
        else AnimationState.ClearTracks();
        if (!string.IsNullOrEmpty(AnimationName)) AnimationState.SetAnimation(0, AnimationName, Loop);
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    public bool SetSkin(string name)
    {
        InitialSkinName = name;
        if (Skeleton == null) { Initialize(false); return Skeleton != null; }
        return Skeleton.SetSkin(name);
    }

    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        if (AnimationState == null) Initialize(false);
        return AnimationState?.SetAnimation(track, name, loop);
    }

    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        if (AnimationState == null) Initialize(false);
        return AnimationState?.AddAnimation(track, name, loop, delay);
    }

    /// <summary>Rig units to the element's frame (canvas units, the frame <see cref="RectTransform"/> rectangles are in).</summary>
    public Matrix3x2 RootToElement
    {
        get
        {
            var r = RectTransform.Rect;
            return Matrix3x2.CreateScale(RigScale) * Matrix3x2.CreateTranslation(r.X + r.Width * Origin.X, r.Y + r.Height * Origin.Y);
        }
    }

    /// <summary>Where a bone is in the element's frame (a bone follower on the "face" bone places the head there).</summary>
    public Vector2 GetBoneElementPosition(string bone)
    {
        var b = Skeleton?.FindBone(bone);
        if (b == null) { Log.WarnOnce($"uibone:{data?.Name}:{bone}", $"rig '{data?.Name}' has no bone '{bone}'"); return Vector2.Zero; }
        return Vector2.Transform(b.SkeletonPosition, RootToElement);
    }

    internal void Tick(float scaled, float unscaled)
    {
        if (Skeleton == null) return;
        AnimationState.Update((UnscaledTime ? unscaled : scaled) * timeScale);
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    protected internal override void Draw(in UiDrawContext ctx)
    {
        if (Skeleton == null) return;
        Skeleton.Draw(ctx.Painter, RootToElement, Shade(Color, ctx.Alpha));
    }
}
