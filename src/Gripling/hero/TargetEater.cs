using Gripling.Platform;

namespace Gripling;

/// <summary>
/// What a target needs of the hero that eats it: the bite pose, the stretch
/// re-evaluation after a target is gone, the target counter, and the face the
/// eaten target flies into.
/// </summary>
public interface ITargetEater
{
    /// <summary>Where an eaten target's art flies (null when the hero has no face).</summary>
    Transform FaceTransform { get; }
    void Bite();
    void BiteFinish();
    void OnChangeLength();
    void IncreaseTarget();
    /// <summary>The hero can eat now (a dead hero eats nothing).</summary>
    bool CanEat => true;
}

/// <summary>
/// Finds the hero for the targets: the running level's hero, or a stand-in
/// installed with <see cref="Use"/> (tests and demos). Every call site asks
/// again, so a hero replaced by a retry is picked up and a missing hero just
/// skips the calls.
/// </summary>
public static class TargetEater
{
    private static ITargetEater standIn;

    /// <summary>The eater targets talk to now, or null when the level has no hero.</summary>
    public static ITargetEater Current => standIn ?? FromHero();

    /// <summary>Makes <paramref name="eater"/> the eater until the returned scope is disposed.</summary>
    public static IDisposable Use(ITargetEater eater)
    {
        var previous = standIn;
        standIn = eater;
        return new Scope(previous);
    }

    private static readonly HeroEater heroEater = new();

    private static ITargetEater FromHero()
    {
        var hero = MainController.Instance;
        if (hero == null) return null;
        heroEater.Hero = hero;
        return heroEater;
    }

    /// <summary>The running level's <see cref="MainController"/> seen as an eater.</summary>
    private sealed class HeroEater : ITargetEater
    {
        public MainController Hero;
        public Transform FaceTransform => Hero != null ? Hero.faceTrans : null;
        public void Bite() { if (Hero != null) Hero.Bite(); }
        public void BiteFinish() { if (Hero != null) Hero.BiteFinish(); }
        public void OnChangeLength() { if (Hero != null) Hero.OnChangeLength(); }
        public void IncreaseTarget() { if (Hero != null) Hero.IncreaseTarget(); }
        public bool CanEat => Hero != null && Hero.CanEat;
    }

    private sealed class Scope : IDisposable
    {
        private readonly ITargetEater previous;
        private bool done;
        public Scope(ITargetEater previous) { this.previous = previous; }
        public void Dispose() { if (done) return; done = true; standIn = previous; }
    }
}
