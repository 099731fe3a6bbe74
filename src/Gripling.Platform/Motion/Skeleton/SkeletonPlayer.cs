namespace Gripling.Platform;

/// <summary>
/// The playback half of a skeleton component: the rig and its playback
/// settings, building the <see cref="Skeleton"/> with the initial skin and
/// animation, switching skins and stepping the <see cref="AnimationState"/>.
/// <see cref="SkeletonAnimation"/> (world) and <see cref="SkeletonGraphic"/>
/// (UI) each own one and add only where the skeleton sits and how it is drawn.
/// </summary>
internal sealed class SkeletonPlayer
{
    private readonly Component owner;
    private readonly Action placeRoot;
    private float timeScale = 1f;

    /// <param name="owner">The component playing the rig (its name goes into the log; its wake state decides when a new rig is built).</param>
    /// <param name="unscaledTime">Initial <see cref="UnscaledTime"/>.</param>
    /// <param name="placeRoot">Called after each build and each step, for owners that map the root into their space; may be null.</param>
    public SkeletonPlayer(Component owner, bool unscaledTime, Action placeRoot = null)
    {
        this.owner = owner;
        this.placeRoot = placeRoot;
        UnscaledTime = unscaledTime;
    }

    public RigData Data { get; private set; }
    public string InitialSkinName { get; set; }
    public string AnimationName { get; set; }
    public bool Loop { get; set; } = true;
    public float TimeScale { get => timeScale; set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f; }
    public bool UnscaledTime { get; set; }
    public Skeleton Skeleton { get; private set; }
    public AnimationState AnimationState { get; private set; }

    /// <summary>Takes another rig: an awake owner rebuilds now, one not yet awake builds when it wakes.</summary>
    public void SetData(RigData value)
    {
        if (ReferenceEquals(Data, value)) return;
        Data = value;
        if (owner.awoken) Initialize(true);
        else Skeleton = null;
    }

    /// <summary>Builds the skeleton on wake when a rig was given before.</summary>
    public void Awake()
    {
        if (Skeleton == null && Data != null) Initialize(false);
    }

    /// <summary>See <see cref="SkeletonAnimation.Initialize"/>.</summary>
    public void Initialize(bool overwrite)
    {
        if (Skeleton != null && !overwrite) return;
        if (Data == null)
        {
            Log.Warn($"{owner.GetType().Name} on '{owner.Name}' has no rig");
            Skeleton = null;
            return;
        }
        Skeleton = new Skeleton(Data);
        if (!string.IsNullOrEmpty(InitialSkinName)) Skeleton.SetSkin(InitialSkinName);
        if (AnimationState == null || AnimationState.Data != Data)
        {
            var old = AnimationState;
            AnimationState = new AnimationState(Data);
            if (old != null) Log.Debug($"{owner.GetType().Name} on '{owner.Name}': new rig, animation listeners dropped");
        }
        else AnimationState.ClearTracks();
        if (!string.IsNullOrEmpty(AnimationName)) AnimationState.SetAnimation(0, AnimationName, Loop);
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
        placeRoot?.Invoke();
    }

    /// <summary>Switches the skin now (and for later builds). False for an unknown skin, which is logged.</summary>
    public bool SetSkin(string name)
    {
        InitialSkinName = name;
        if (Skeleton == null) { Initialize(false); return Skeleton != null && (Skeleton.Skin?.Name ?? RigData.DefaultSkinName) == (name ?? RigData.DefaultSkinName); }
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

    /// <summary>Advances the animations on the chosen clock and poses the skeleton.</summary>
    public void Tick(float scaledDelta, float unscaledDelta)
    {
        if (Skeleton == null) return;
        AnimationState.Update((UnscaledTime ? unscaledDelta : scaledDelta) * timeScale);
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
        placeRoot?.Invoke();
    }
}
