using Gripling.Platform;

namespace Gripling;

/// <summary>
/// What hazards and carried weapons need of the hero: whether it is alive,
/// the rope solvers whose contacts they watch, the face a carried weapon
/// points away from, and the one kill entry.
/// </summary>
public interface IHazardVictim
{
    bool IsDead { get; }
    /// <summary>The hero's rope solvers (their collision events carry rope contacts).</summary>
    IReadOnlyList<RopeSolver> Solvers { get; }
    /// <summary>The hero's face (null when the hero has none).</summary>
    Transform FaceTransform { get; }
    /// <summary>The hero's one kill entry: <c>OnKill(false)</c> for every hazard (iron skin may ignore it).</summary>
    void OnKill(bool isOverStretch);
    /// <summary>
    /// The straight segment that stands for limb rope <paramref name="limb"/> (0..3): from the
    /// head end (limbs 0 and 2) or the bottom end (limbs 1 and 3) to the limb point. False when
    /// the hero has no such limb; lasers cut ropes along these.
    /// </summary>
    bool LimbSegment(int limb, out System.Numerics.Vector2 from, out System.Numerics.Vector2 to) { from = to = default; return false; }
}

/// <summary>
/// Finds the hero for hazards: the running level's hero, or a stand-in
/// installed with <see cref="Use"/> (tests and demos). Call sites ask again
/// each time, so a hero replaced by a retry is picked up.
/// </summary>
public static class HazardVictim
{
    private static IHazardVictim standIn;
    private static readonly HeroVictim heroVictim = new();

    /// <summary>The victim hazards talk to now, or null when the level has no hero.</summary>
    public static IHazardVictim Current => standIn ?? FromHero();

    /// <summary>An object that changes when the hero is replaced (a retry, the next level): hazards re-subscribe when it does.</summary>
    public static object Identity => standIn ?? (object)(MainController.Instance != null ? MainController.Instance : null);

    /// <summary>Makes <paramref name="victim"/> the victim until the returned scope is disposed.</summary>
    public static IDisposable Use(IHazardVictim victim)
    {
        var previous = standIn;
        standIn = victim;
        return new Scope(previous);
    }

    /// <summary>
    /// Kills the hero through its kill entry. True when this call is the one that
    /// killed it (it was alive before and is dead now), so the caller shows the kill once.
    /// </summary>
    public static bool Kill()
    {
        var v = Current;
        if (v == null || v.IsDead) return false;
        v.OnKill(false);
        return v.IsDead;
    }

    private static IHazardVictim FromHero()
    {
        var hero = MainController.Instance;
        if (hero == null) return null;
        heroVictim.Hero = hero;
        return heroVictim;
    }

    private sealed class HeroVictim : IHazardVictim
    {
        public MainController Hero;
        public bool IsDead => Hero == null || Hero.isDead;
        public IReadOnlyList<RopeSolver> Solvers => Hero != null && Hero.oSolvers != null ? Hero.oSolvers : Array.Empty<RopeSolver>();
        public Transform FaceTransform => Hero != null ? Hero.faceTrans : null;
        public void OnKill(bool isOverStretch) { if (Hero != null) Hero.OnKill(isOverStretch); }
        public bool LimbSegment(int limb, out System.Numerics.Vector2 from, out System.Numerics.Vector2 to)
        {
            from = to = default;
            if (Hero == null || Hero.listMainPoints == null || limb < 0 || limb >= Hero.listMainPoints.Count) return false;
            var root = limb % 2 == 0 ? Hero.topTrans : Hero.botTrans;
            var point = Hero.listMainPoints[limb];
            if (root == null || point == null) return false;
            from = root.Position2;
            to = point.Transform.Position2;
            return true;
        }
    }

    private sealed class Scope : IDisposable
    {
        private readonly IHazardVictim previous;
        private bool done;
        public Scope(IHazardVictim previous) { this.previous = previous; }
        public void Dispose() { if (done) return; done = true; standIn = previous; }
    }
}
