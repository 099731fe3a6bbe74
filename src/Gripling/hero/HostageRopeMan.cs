using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A target of the hero: a zombie, an egg, a chest or a zombie guarding
/// hostages. The hero eats it by touching it with its head; zombies also die
/// in saws (cut), lava and laser beams (burnt). Every way of dying sets
/// <see cref="isDead"/> first and counts the target once with the hero.
/// A target may wait kinematic (standing or hanging) until a switch or a
/// breaking block drops it (<see cref="SetToDynamic"/>); it then falls until
/// its trigger meets "Ground".
/// </summary>
public sealed class HostageRopeMan : Component, ITriggerEnter2D
{
    /// <summary>Seconds from the bite to the art flying off (and from a cut or a burn to its scream).</summary>
    public const float BiteDelay = 0.2f;
    /// <summary>Seconds the art takes to shrink and fly into the mouth.</summary>
    public const float SwallowTime = 0.25f;
    /// <summary>Seconds from the art flying off to the target being counted.</summary>
    public const float CountDelay = 0.4f;
    /// <summary>Seconds an opened chest takes to fly up in front of the camera.</summary>
    public const float ChestFlyTime = 0.5f;
    /// <summary>Seconds between a switch releasing a target and its fall.</summary>
    public const float DropDelay = 0.5f;
    public const float SfxVolume = 0.7f;

    public bool isGround;
    /// <summary>The target is being or has been eliminated.</summary>
    public bool isDead;
    /// <summary>The art root: shrunk and moved into the mouth while the target is eaten.</summary>
    public Transform trans;
    /// <summary>Its cry when eliminated.</summary>
    public string screamSfx;
    public int currentState;
    public float range;
    public bool isNotChange;
    public SkeletonAnimation skeletonAnimation;
    /// <summary>The kind (in content: inside "fields", since the key "type" names the component).</summary>
    public ObjectType type;

    protected override void Start()
    {
        // only zombies choose a pose; eggs and chests keep the one the scene gives them
        if (type == ObjectType.Zombie)
            Play(GameRandom.Next(0, 100) > 49 ? "sleep" : "idle", true);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isDead || other == null || other.GameObject == null) return;
        string tag = other.GameObject.Tag;
        if (tag == Tags.Player)
        {
            // the head of a dead hero (or of a stand-in that cannot eat) passes through
            var eater = TargetEater.Current;
            if (eater == null || eater.CanEat) OnDead();
        }
        else if (tag == Tags.Saw && type == ObjectType.Zombie) OnDead2();
        else if ((tag == Tags.Lava || tag == Tags.Laser) && type == ObjectType.Zombie) OnDead3();
        else if (tag == Tags.Ground) Land(other);
    }

    /// <summary>How far above its feet a landed target looks for the surface it sank into.</summary>
    private const float LandingReach = 1f;
    private static readonly List<RaycastHit2D> landingHits = new();

    /// <summary>
    /// A falling target stops where it touched the ground. Contacts are reported
    /// a step after the overlap begins, so a fast fall ends a little inside the
    /// surface: a falling body's feet are put back on top of it.
    /// </summary>
    private void Land(Collider2D ground)
    {
        var rb = GetComponent<Rigidbody2D>();
        if (rb != null)
        {
            bool wasFalling = !rb.IsKinematic;
            rb.ZeroVelocity();
            rb.IsKinematic = true;
            if (wasFalling) StandOn(ground);
        }
        if (type == ObjectType.Zombie) Play("idle", true);
    }

    private void StandOn(Collider2D ground)
    {
        var feet = Transform.Position2;
        Physics2D.RaycastAll(feet + new Vector2(0, LandingReach), new Vector2(0, -1), LandingReach, 1 << ground.GameObject.Layer, landingHits);
        foreach (var hit in landingHits)
        {
            if (!ReferenceEquals(hit.Collider, ground)) continue;
            if (hit.Point.Y > feet.Y) Transform.Position2 = new Vector2(feet.X, hit.Point.Y);
            break;
        }
        landingHits.Clear();
    }

    /// <summary>Eaten by the hero.</summary>
    public void OnDead()
    {
        if (isDead) return;
        isDead = true;
        if (type == ObjectType.Chest) EatChest();
        else StartRoutine(DoEaten());
    }

    /// <summary>Cut by a saw.</summary>
    public void OnDead2()
    {
        if (isDead) return;
        isDead = true;
        StartRoutine(DoCut());
    }

    /// <summary>Burnt (lava, fire, scene events).</summary>
    public void OnDead3()
    {
        if (isDead) return;
        isDead = true;
        StartRoutine(DoBurn(BiteDelay));
    }

    /// <summary>Burnt after <paramref name="time"/> seconds (laser beams wait 0.2 s).</summary>
    public void DelayOnDead3(float time)
    {
        if (isDead) return;
        isDead = true;
        StartRoutine(DoBurn(float.IsFinite(time) ? Math.Max(0f, time) : BiteDelay));
    }

    /// <summary>Lava needs nothing more of a target than its contact rule.</summary>
    public void LavaDead() { }

    /// <summary>The chest's lid flies open, then it stays open.</summary>
    public void OpenChest()
    {
        Play("close to open", false);
        if (skeletonAnimation != null) skeletonAnimation.AddAnimation(0, "open", true, 0f);
    }

    /// <summary>Released by a switch or a breaking block: falls after a moment, until it lands on "Ground".</summary>
    public void SetToDynamic() => StartRoutine(DoDrop());

    private IEnumerator DoDrop()
    {
        yield return new WaitForSeconds(DropDelay);
        // a target already being eaten (a chest flying to the camera) is not dropped
        if (isDead) yield break;
        var rb = GetComponent<Rigidbody2D>();
        if (rb == null) Log.Warn($"target '{Name}' was released but has no rigid body to fall with");
        else rb.BodyType = RigidbodyType2D.Dynamic;
        Play("drown", true);
    }

    private IEnumerator DoEaten()
    {
        var eater = TargetEater.Current;
        if (eater != null) eater.Bite();
        yield return new WaitForSeconds(BiteDelay);

        var art = Art;
        Tween.Scale(art, 0f, SwallowTime);
        PlayClip(screamSfx);
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(SFX.bite, SfxVolume, 0f);
        eater = TargetEater.Current;
        var face = eater != null ? eater.FaceTransform : null;
        if (face != null) Tween.Move(art, face.Position, SwallowTime);
        yield return new WaitForSeconds(CountDelay);

        eater = TargetEater.Current;
        if (eater != null)
        {
            eater.BiteFinish();
            eater.OnChangeLength();
            eater.IncreaseTarget();
        }
        if (type == ObjectType.Zombie) ReportQuest();
        GameObject.SetActive(false);
    }

    /// <summary>A chest opens and flies up in front of the camera at once, and stays in view.</summary>
    private void EatChest()
    {
        OpenChest();
        PlayClip(screamSfx);
        var eater = TargetEater.Current;
        if (eater != null) eater.BiteFinish();
        var cam = Camera.Main;
        if (cam != null)
        {
            var lm = LevelManager.Instance;
            float x = lm != null && lm.currentLevel == 17 ? -1f : 0f;
            Tween.Move(Transform, cam.Transform.Position + new Vector3(x, 1f, 8f), ChestFlyTime);
        }
        if (eater != null)
        {
            eater.OnChangeLength();
            eater.IncreaseTarget();
        }
    }

    private IEnumerator DoCut()
    {
        yield return new WaitForSeconds(BiteDelay);
        Tween.Scale(Art, 0f, SwallowTime);
        PlayClip(screamSfx);
        yield return new WaitForSeconds(CountDelay);
        Count();
        ReportQuest();
        GameObject.SetActive(false);
    }

    private IEnumerator DoBurn(float wait)
    {
        yield return new WaitForSeconds(wait);
        PlayClip(screamSfx);
        Play("drown_die", false);
        yield return new WaitForSeconds(CountDelay);
        Count();
        if (type == ObjectType.Zombie || type == ObjectType.ZombieHostage) ReportQuest();
        GameObject.SetActive(false);
    }

    private void Count()
    {
        var eater = TargetEater.Current;
        if (eater == null) return;
        eater.OnChangeLength();
        eater.IncreaseTarget();
    }

    private static void ReportQuest()
    {
        if (QuestManager.Instance != null) QuestManager.Instance.TriggerQuest(Quest.QuestType.EatBlockMan, 1);
    }

    private Transform Art => trans != null ? trans : Transform;

    private void PlayClip(string clip)
    {
        if (SoundManager.Instance != null && !string.IsNullOrEmpty(clip)) SoundManager.Instance.PlaySFX(clip, SfxVolume, 0f);
    }

    private void Play(string animation, bool loop)
    {
        if (skeletonAnimation != null) skeletonAnimation.SetAnimation(0, animation, loop);
    }
}
