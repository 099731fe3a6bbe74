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
    private readonly SkeletonPlayer player;

    public SkeletonGraphic()
    {
        RaycastTarget = false;
        player = new SkeletonPlayer(this, unscaledTime: true);
    }

    /// <summary>The rig; on an awake component setting another rig re-initialises it, before Awake it is built when it wakes.</summary>
    public RigData Data { get => player.Data; set => player.SetData(value); }

    public string InitialSkinName { get => player.InitialSkinName; set => player.InitialSkinName = value; }
    public string AnimationName { get => player.AnimationName; set => player.AnimationName = value; }
    public bool Loop { get => player.Loop; set => player.Loop = value; }
    public float TimeScale { get => player.TimeScale; set => player.TimeScale = value; }
    public bool UnscaledTime { get => player.UnscaledTime; set => player.UnscaledTime = value; }
    public float RigScale { get; set; } = 1f;
    public Vector2 Origin { get; set; } = new(0.5f, 0f);

    public Skeleton Skeleton => player.Skeleton;
    public AnimationState AnimationState => player.AnimationState;

    protected override void Awake()
    {
        base.Awake();
        player.Awake();
    }

    protected override void OnEnable() => Engine.Current?.GetOrAddSystem<AnimationSystem>().Register(this);
    protected override void OnDisable() => Engine.System<AnimationSystem>()?.Unregister(this);

    /// <summary>Builds the skeleton with <see cref="InitialSkinName"/> (see <see cref="SkeletonAnimation.Initialize"/>).</summary>
    public void Initialize(bool overwrite) => player.Initialize(overwrite);
    /// <summary>Switches the skin now (and for later initialisations). False for an unknown skin, which is logged.</summary>
    public bool SetSkin(string name) => player.SetSkin(name);
    public TrackEntry SetAnimation(int track, string name, bool loop) => player.SetAnimation(track, name, loop);
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay) => player.AddAnimation(track, name, loop, delay);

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
        if (b == null) { Log.WarnOnce($"uibone:{Data?.Name}:{bone}", $"rig '{Data?.Name}' has no bone '{bone}'"); return Vector2.Zero; }
        return Vector2.Transform(b.SkeletonPosition, RootToElement);
    }

    internal void Tick(float scaled, float unscaled) => player.Tick(scaled, unscaled);

    protected internal override void Draw(in UiDrawContext ctx)
    {
        if (Skeleton == null) return;
        Skeleton.Draw(ctx.Painter, RootToElement, Shade(Color, ctx.Alpha));
    }
}
