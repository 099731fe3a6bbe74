using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A bomb. It goes off once: on a hard knock (a solid contact whose strongest
/// point pushes harder than <see cref="desForce"/>), at once on a hammer, mace or
/// rotating stick, or when a saw, a laser, a burnt-down fuse or another blast
/// sets it off. The blast waits its delay, then the next physics step, and acts
/// on what lies within <see cref="distance"/>: bombs chain, boxes break, monsters
/// die, cannon balls fly off, switches fire, breakable surfaces are told, and
/// every loose body is pushed away. Each link of a chain is one delay and one
/// physics step after the blast that reached it.
/// </summary>
public sealed class BoomObj : Component, IExplodable, ICollisionEnter2D, ITriggerEnter2D
{
    /// <summary>The wait between one blast and the next bomb's, when nothing struck the first.</summary>
    public const float ChainDelay = 0.1f;
    /// <summary>The wait between links when a hammer, a mace or a rotating stick set the first one off.</summary>
    public const float StrikeChainDelay = 0.08f;

    public string explodeSfx = "explode";
    /// <summary>Blast radius.</summary>
    public float distance = 1f;
    /// <summary>Push given to cannon balls in the blast.</summary>
    public float force = 10f;
    /// <summary>Kept for level data; nothing reads it.</summary>
    public float durable = 4.5f;
    /// <summary>The bomb's art; found among its children at start when the scene sets none.</summary>
    public Renderer sr;
    public CircleCollider2D cc;
    public bool isExploded;
    /// <summary>Layers the blast searches.</summary>
    public int mask = Physics2D.AllLayers;
    /// <summary>Invoked after the blast, just before the bomb's object goes.</summary>
    public SceneEvent action = new();
    /// <summary>Knock strength (normal impulse) that sets it off; a knock at or below it does not.</summary>
    public float desForce = 3f;
    /// <summary>Impulse given at the centre of the blast to every other loose body (40 % of it at the edge).</summary>
    public float pushImpulse = 4f;
    /// <summary>How much the camera shakes (milliseconds of vibration).</summary>
    public int shakeMs = 220;

    /// <summary>Scaled time of the blast (physics-step time), or NaN before it.</summary>
    public float ExplodedAt { get; private set; } = float.NaN;
    /// <summary>The chain delay this bomb passes on to the bombs its blast reaches.</summary>
    public float PassedChainDelay { get; private set; } = ChainDelay;

    private static readonly List<Collider2D> found = new();
    private static readonly HashSet<Rigidbody2D> pushed = new();

    protected override void Start()
    {
        if (sr == null) sr = GetComponentInChildren<Renderer>();
        if (cc == null) cc = GetComponent<CircleCollider2D>();
    }

    /// <summary>Sets the bomb off after <paramref name="delay"/> seconds (saws, lasers, fuses, knocks).</summary>
    public void Explode(float delay) => Explode(delay, ChainDelay);

    /// <summary>Sets the bomb off once; the bombs its blast reaches follow <paramref name="delayOtherBomb"/> later.</summary>
    public void Explode(float delay, float delayOtherBomb)
    {
        if (isExploded) return;
        isExploded = true;
        PassedChainDelay = delayOtherBomb;
        if (!GameObject.ActiveInHierarchy) return;
        StartRoutine(DoExplode(delay, delayOtherBomb));
    }

    private IEnumerator DoExplode(float delay, float delayOtherBomb)
    {
        if (delay != 0f) yield return new WaitForSeconds(delay);
        yield return WaitForFixedUpdate.Instance;
        Blast(delayOtherBomb);
    }

    private void Blast(float delayOtherBomb)
    {
        ExplodedAt = Time.Elapsed;
        var at = Transform.Position2;
        if (sr != null) sr.Enabled = false;
        var fxm = EffectManager.Instance;
        if (fxm != null)
        {
            var smoke = fxm.Get(EffectManager.Explosion);
            if (smoke != null) smoke.Active(new Vector3(at, 0f));
            if (fxm.Get(EffectManager.Blast) is BlastFx ring) ring.Play(at, distance);
        }
        if (SoundManager.Instance != null && !string.IsNullOrEmpty(explodeSfx)) SoundManager.Instance.PlaySFX(explodeSfx, 1f, 0f);
        if (shakeMs > 0) Vibration.Vibrate(shakeMs, Prefs.GetInt(PrefInfo.KeyVibration, 1) == 1);

        found.Clear();
        pushed.Clear();
        Physics2D.OverlapCircleAll(at, distance, found, mask);
        // a chain or a broken box may change the world's lists: act on a copy
        var hits = found.ToArray();
        foreach (var c in hits)
        {
            if (c == null || c.GameObject == GameObject) continue;
            Log.Debug("blast reaches " + c.Name);
            var go = c.GameObject;
            switch (go.Tag)
            {
                case Tags.Bomb:
                    var bomb = go.GetComponent<BoomObj>();
                    if (bomb != null) bomb.Explode(delayOtherBomb, delayOtherBomb);
                    else { var other = go.GetComponent<IExplodable>(); if (other != null) other.Explode(delayOtherBomb); }
                    continue;
                case Tags.Box:
                    var box = go.GetComponent<StickableInf>();
                    if (box != null) box.Destroy();
                    continue;
                case Tags.Monster:
                    var monster = go.GetComponent<MonsterObj>();
                    if (monster != null) monster.Die();
                    continue;
                case Tags.CannonBullet:
                    var ball = go.GetComponent<BulletObj>();
                    if (ball != null) { ball.OnExploded(Transform, force); if (ball.rb != null) pushed.Add(ball.rb); }
                    continue;
                case Tags.MoveObject:
                    var breakable = go.GetComponent<IExplodable>();
                    if (breakable != null) breakable.Explode(0f);
                    break;
                case Tags.Remote:
                    var sw = go.GetComponent<Remote>();
                    if (sw != null) sw.OnActive();
                    continue;
            }
            Push(c, at);
        }
        found.Clear();
        pushed.Clear();
        if (action != null) action.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>Pushes a loose body away from the blast, once per body, harder the nearer it is.</summary>
    private void Push(Collider2D c, Vector2 at)
    {
        var rb = c.AttachedRigidbody;
        if (rb == null || rb.BodyType != RigidbodyType2D.Dynamic || !rb.Simulated || !pushed.Add(rb)) return;
        var d = rb.WorldCenterOfMass - at;
        float len = d.Length();
        var dir = len > 1e-4f ? d / len : Vector2.UnitY;
        rb.ApplyImpulse(dir * PushAt(len));
    }

    /// <summary>The push a body gets <paramref name="dist"/> from the centre: full at the centre, falling linearly to 40 % at the edge (a body reached only by its collider's rim gets that too).</summary>
    public float PushAt(float dist) => pushImpulse * (1f - 0.6f * Math.Clamp(dist / MathF.Max(distance, 1e-3f), 0f, 1f));

    public void OnCollisionEnter2D(Collision2D c)
    {
        if (c == null || isExploded) return;
        if (c.CompareTag(Tags.Hamer) || c.CompareTag(Tags.StickRotate)) Explode(0f, StrikeChainDelay);
        else if (c.NormalImpulse > desForce) Explode(0f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || isExploded) return;
        if (other.CompareTag(Tags.Mace) || other.CompareTag(Tags.Hamer)) Explode(0f, StrikeChainDelay);
    }
}
