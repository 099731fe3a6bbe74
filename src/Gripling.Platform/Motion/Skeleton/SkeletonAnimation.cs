using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Draws and animates a skeleton in the world. Give it a rig (<see cref="Data"/>),
/// optionally an initial skin and animation; it builds its skeleton when it
/// wakes (or on <see cref="Initialize"/>), is advanced by the
/// <see cref="AnimationSystem"/> each frame after the components' Update, and
/// draws its slots with the painter. Disabling the component stops both.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    private readonly SkeletonPlayer player;

    public SkeletonAnimation() { player = new SkeletonPlayer(this, unscaledTime: false, UpdateRoot); }

    /// <summary>The rig. Setting another rig on an awake component re-initialises it; before Awake (content files, copies) the instance is built when it wakes, with the skin and animation set by then.</summary>
    public RigData Data { get => player.Data; set => player.SetData(value); }

    /// <summary>The skin chosen at initialisation (see <see cref="Initialize"/>); <see cref="SetSkin"/> changes it now.</summary>
    public string InitialSkinName { get => player.InitialSkinName; set => player.InitialSkinName = value; }
    /// <summary>Played on track 0 at initialisation when set.</summary>
    public string AnimationName { get => player.AnimationName; set => player.AnimationName = value; }
    public bool Loop { get => player.Loop; set => player.Loop = value; }
    /// <summary>Speed of every track (1 normal; 0 holds the pose).</summary>
    public float TimeScale { get => player.TimeScale; set => player.TimeScale = value; }
    /// <summary>Advance on real time (interface previews that keep moving while the game is paused).</summary>
    public bool UnscaledTime { get => player.UnscaledTime; set => player.UnscaledTime = value; }

    public Skeleton Skeleton => player.Skeleton;
    public AnimationState AnimationState => player.AnimationState;
    public bool Valid => Skeleton != null;

    protected override void Awake() => player.Awake();

    protected override void OnEnable()
    {
        base.OnEnable();
        Engine.Current?.GetOrAddSystem<AnimationSystem>().Register(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Engine.System<AnimationSystem>()?.Unregister(this);
    }

    /// <summary>
    /// Builds the skeleton from the rig with <see cref="InitialSkinName"/> and
    /// the rest pose. With <paramref name="overwrite"/> an existing instance is
    /// rebuilt (tracks cleared, listeners of <see cref="AnimationState"/> kept);
    /// without it an existing instance is left alone.
    /// </summary>
    public void Initialize(bool overwrite) => player.Initialize(overwrite);

    /// <summary>Switches the skin now (and for later initialisations). False for an unknown skin, which is logged.</summary>
    public bool SetSkin(string name) => player.SetSkin(name);

    /// <summary>Shortcut for <c>AnimationState.SetAnimation</c>.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => player.SetAnimation(track, name, loop);

    public TrackEntry AddAnimation(int track, string name, bool loop, float delay) => player.AddAnimation(track, name, loop, delay);

    public Bone FindBone(string name)
    {
        if (Skeleton == null) return null;
        UpdateRoot();
        return Skeleton.FindBone(name);
    }

    /// <summary>World position of a bone (effects sit on a hand or a mouth), or the object's position when the bone is missing.</summary>
    public Vector2 GetBonePosition(string name)
    {
        var b = FindBone(name);
        if (b == null) { Log.WarnOnce($"bone:{Data?.Name}:{name}", $"rig '{Data?.Name}' has no bone '{name}'"); return Transform.Position2; }
        return b.WorldPosition;
    }

    private void UpdateRoot()
    {
        var data = Data;
        if (Skeleton != null && data != null) Skeleton.RootToWorld = Matrix3x2.CreateScale(data.Scale) * Transform.LocalToWorld;
    }

    /// <summary>Advances the animations and poses the skeleton (called by the <see cref="AnimationSystem"/>).</summary>
    public void Tick(float scaledDelta, float unscaledDelta) => player.Tick(scaledDelta, unscaledDelta);

    public override void Draw(Painter painter)
    {
        if (Skeleton == null) return;
        UpdateRoot();
        Skeleton.Draw(painter, Skeleton.RootToWorld, Color);
    }
}

/// <summary>
/// Advances skeleton animations, animators and particle systems once per
/// frame, after the components' Update, routines and delayed calls (so a
/// pose set in Update shows the same frame), each on scaled or unscaled time.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<SkeletonAnimation> skeletons = new();
    private readonly List<Animator> animators = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<SkeletonGraphic> graphics = new();
    public override int Order => 110;

    internal void Register(SkeletonAnimation s) { if (!skeletons.Contains(s)) skeletons.Add(s); }
    internal void Unregister(SkeletonAnimation s) => skeletons.Remove(s);
    internal void Register(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Unregister(Animator a) => animators.Remove(a);
    internal void Register(SkeletonGraphic g) { if (!graphics.Contains(g)) graphics.Add(g); }
    internal void Unregister(SkeletonGraphic g) => graphics.Remove(g);
    internal void Register(ParticleSystem p) { if (!particles.Contains(p)) particles.Add(p); }
    internal void Unregister(ParticleSystem p) => particles.Remove(p);

    public int SkeletonCount => skeletons.Count;

    protected internal override void HashState(StateHasher h)
    {
        foreach (var s in skeletons)
        {
            var st = s.AnimationState;
            if (st == null) continue;
            for (int t = 0; t < st.TrackCount; t++)
            {
                var e = st.GetCurrent(t);
                if (e == null) continue;
                h.Add(e.Name);
                h.Add(e.TrackTime);
            }
        }
        foreach (var a in animators) { h.Add(a.CurrentStateName); h.Add(a.StateTime); }
        foreach (var p in particles) h.Add(p.ParticleCount);
    }

    protected internal override void OnUpdate(float dt)
    {
        float scaled = Engine.Time.DeltaTime, unscaled = Engine.Time.UnscaledDeltaTime;
        // listeners may enable or disable components: walk by index over a list that may shrink
        for (int i = 0; i < skeletons.Count; i++)
        {
            var s = skeletons[i];
            try { s.Tick(scaled, unscaled); }
            catch (Exception e) { Log.Exception(e, $"animating skeleton on '{s.Name}'"); }
        }
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            try { g.Tick(scaled, unscaled); }
            catch (Exception e) { Log.Exception(e, $"animating skeleton graphic on '{g.Name}'"); }
        }
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try { a.Tick(scaled, unscaled); }
            catch (Exception e) { Log.Exception(e, $"animator on '{a.Name}'"); }
        }
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            try { p.Tick(scaled, unscaled); }
            catch (Exception e) { Log.Exception(e, $"particles on '{p.Name}'"); }
        }
    }
}
