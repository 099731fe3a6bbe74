using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// What a tagged surface does to a beam: reflect it, or end it there (optionally
/// dropping the last hit point, so the beam is drawn only up to the one before).
/// </summary>
public enum BeamHit { Reflect, Stop, StopBefore }

/// <summary>
/// The beam shared by <see cref="Laser"/> and <see cref="LaserOnOff"/>: every
/// physics step it is cast from <see cref="firstPointTrans"/> along its right-hand
/// axis, bouncing off surfaces up to <see cref="bounceLimit"/> hits, and acts on
/// what it meets (hero, light sensors, boxes, monsters, bombs, zombies). A red beam
/// also cuts the hero's limb ropes, tested as straight segments, so a beam passing
/// between colliders still kills. The two kinds differ in their switch (colour or
/// power), in a few tag rules and in how close to head-on a beam stops.
/// </summary>
public abstract class LaserEmitter : RemotableInf
{
    /// <summary>The beam's polyline for this step (z = 0).</summary>
    public readonly List<Vector3> points = new();
    /// <summary>Draws <see cref="points"/>; taken from the emitter's own object at start.</summary>
    public LaserBeamArt lr;
    public string laserHitClip = "laserHit";
    /// <summary>The emitter lamp and its orb (their colour pulses; sprites when set).</summary>
    public Renderer lightSR, orbSr;
    public bool isOff;
    /// <summary>Distance of the last reflected hit (not read).</summary>
    public float length;
    public float length2;
    public int bounceLimit = 10;
    public Transform firstPointTrans;
    public float width = 1f;
    /// <summary>Current colour: true = green (harmless to the hero).</summary>
    public bool isGreenS;
    /// <summary>What the beam can hit.</summary>
    public int lay = Physics2D.AllLayers;
    public Vector2 reflectVector;
    public Vector2 reflectPos;
    public int bounce;
    /// <summary>Phase of the lamp's pulse.</summary>
    public float a;
    public Color lightColor = Color.White;
    public Sprite redSr, greenSr, offSr;
    public Sprite orbOff, orbGreen, orbRed;
    /// <summary>The beam's colour when red and when green.</summary>
    public Color redMt = Color.Hex("#ff3a2e"), greenMt = Color.Hex("#4dff7a");
    /// <summary>The colour at start.</summary>
    public bool isGreen;
    /// <summary>The last computed rope-cut point.</summary>
    public Vector2 pos;

    /// <summary>The colour the beam is drawn in now.</summary>
    public Color BeamColor { get; private set; }
    /// <summary>The beam's alpha this step (the lamp's pulse).</summary>
    public float BeamAlpha { get; private set; } = 1f;

    protected override void Start()
    {
        if (lr == null) lr = GetComponent<LaserBeamArt>();
        if (firstPointTrans == null) firstPointTrans = Transform;
        reflectPos = firstPointTrans.Position2;
        reflectVector = firstPointTrans.Right;
        if (lr != null) lr.width = width;
        isGreenS = isGreen;
        if (isOff) ShowOff();
        else ShowColour(isGreenS);
    }

    /// <summary>Scene-wired: lights the emitter in its starting colour.</summary>
    [ContentCallable]
    public virtual void TurnOn()
    {
        isOff = false;
        ShowColour(isGreen);
    }

    protected void ShowColour(bool green)
    {
        SwitchLook.Show(lightSR, green ? greenSr : redSr);
        SwitchLook.Show(orbSr, green ? orbGreen : orbRed);
        BeamColor = green ? greenMt : redMt;
    }

    protected void ShowOff()
    {
        points.Clear();
        SwitchLook.Show(lightSR, offSr);
        SwitchLook.Show(orbSr, orbOff);
    }

    /// <summary>True when the beam leaves a surface straight back along itself: <paramref name="d"/> the beam, <paramref name="r"/> N − 2(N·D)D.</summary>
    protected abstract bool StopsHeadOn(Vector2 d, Vector2 r);

    /// <summary>What a hit on a collider of <paramref name="tag"/> does, after its effect ran.</summary>
    protected abstract BeamHit OnHit(string tag, Collider2D hit, Vector2 point);

    protected override void FixedUpdate()
    {
        if (isOff) return;
        Pulse();
        Cast();
        Draw();
    }

    private void Pulse()
    {
        if (lightSR != null) lightSR.Color = lightColor;
        float alpha = MathF.Sin(a) / 5f + 0.9f;
        lightColor = lightColor.WithAlpha(alpha);
        BeamAlpha = alpha;
        a += 0.15707964f;
    }

    /// <summary>Traces the beam for this step into <see cref="points"/>.</summary>
    public void Cast()
    {
        points.Clear();
        bounce = 0;
        if (firstPointTrans == null) return;
        reflectPos = firstPointTrans.Position2;
        reflectVector = firstPointTrans.Right;
        points.Add(new Vector3(reflectPos, 0f));
        while (true)
        {
            var dir = reflectVector.LengthSquared() > 0f ? Vector2.Normalize(reflectVector) : Vector2.UnitX;
            var hit = FirstHit(reflectPos + dir / 10f, reflectVector);
            if (!hit) break;
            points.Add(new Vector3(hit.Point, 0f));
            bounce++;
            var rule = OnHit(hit.Collider.GameObject.Tag, hit.Collider, hit.Point);
            if (rule == BeamHit.StopBefore)
            {
                points.Remove(new Vector3(hit.Point, 0f));
                bounce--;
                break;
            }
            if (rule == BeamHit.Stop) break;
            var d = reflectVector;
            var n = hit.Normal;
            var r = n - 2f * Vector2.Dot(n, d) * d;
            if (StopsHeadOn(d, r)) break;
            reflectVector = d - 2f * Vector2.Dot(d, n) * n;
            reflectPos = hit.Point;
            length = hit.Distance;
            if (bounce >= bounceLimit) break;
        }
    }

    private readonly List<RaycastHit2D> hits = new();

    /// <summary>
    /// The nearest collider the beam meets. Triggers count only when the beam has a rule
    /// for their tag (sensors, boxes, lasers, monsters, bombs, zombies): a limb's wide
    /// pick-up circle, a tutorial zone or a lava surface does not stop or bend a beam.
    /// </summary>
    private RaycastHit2D FirstHit(Vector2 from, Vector2 direction)
    {
        Physics2D.RaycastAll(from, direction, 100f, lay, hits);
        foreach (var h in hits)
        {
            var c = h.Collider;
            if (!c.IsTrigger || ActsOnTrigger(c.GameObject.Tag)) { hits.Clear(); return h; }
        }
        hits.Clear();
        return default;
    }

    private static bool ActsOnTrigger(string tag) =>
        tag == Tags.LightRemote || tag == Tags.Box || tag == Tags.Laser || tag == Tags.Monster || tag == Tags.Bomb || tag == Tags.Zombie;

    /// <summary>Hands the beam to its renderer, then tests it against the hero's ropes.</summary>
    public void Draw()
    {
        if (lr != null) lr.SetBeam(points, BeamColor, BeamAlpha);
        CheckAllLine();
    }

    /// <summary>A red beam cuts the hero when one of its segments crosses a limb rope.</summary>
    public void CheckAllLine()
    {
        var v = HazardVictim.Current;
        if (v == null || v.IsDead || isGreenS) return;
        for (int i = 1; i < points.Count; i++)
        {
            if (CheckHitRope(new Vector2(points[i - 1].X, points[i - 1].Y), new Vector2(points[i].X, points[i].Y)))
            {
                OnHitMain();
                return;
            }
        }
    }

    private static readonly int[] limbOrder = { 0, 2, 1, 3 };

    /// <summary>
    /// True when the segment p1–p2 cuts one of the four limb segments, tested in the
    /// order head to limb 0, head to limb 2, bottom to limb 1, bottom to limb 3; the cut
    /// point goes to <see cref="pos"/>.
    /// </summary>
    public bool CheckHitRope(Vector2 p1, Vector2 p2)
    {
        var v = HazardVictim.Current;
        if (v == null) return false;
        foreach (int limb in limbOrder)
        {
            if (!v.LimbSegment(limb, out var from, out var to)) continue;
            if (LineSegmentsIntersection(p1, p2, from, to, out var cut))
            {
                pos = cut;
                return true;
            }
        }
        return false;
    }

    /// <summary>Burns the hero at the rope-cut point.</summary>
    public void OnHitMain() => Burn(pos);

    /// <summary>Kills the hero with a puff and the burn sound, once.</summary>
    protected void Burn(Vector2 at)
    {
        var v = HazardVictim.Current;
        if (v == null || v.IsDead) return;
        Smoke(at);
        if (HazardVictim.Kill()) KillMark.Show(at, Transform);
        if (lr != null) lr.Flare(at);
    }

    protected void Smoke(Vector2 at)
    {
        if (EffectManager.Instance != null) EffectManager.Instance.ActiveSmoke(at);
        SwitchLook.Play(laserHitClip, 0.65f);
    }

    /// <summary>The hero's kill on a direct hit (red only); every kind stops there.</summary>
    protected BeamHit HitHero(Vector2 at)
    {
        if (!isGreenS) Burn(at);
        return BeamHit.Stop;
    }

    protected static BeamHit HitSensor(Collider2D hit)
    {
        var sensor = hit.GetComponentInParent<RemoteLight>();
        if (sensor != null) sensor.IsShining();
        return BeamHit.Stop;
    }

    protected BeamHit HitBox(Collider2D hit, Vector2 at)
    {
        var box = hit.GetComponentInParent<StickableInf>();
        if (box != null) box.Destroy();
        SwitchLook.Play(laserHitClip, 0.65f);
        if (EffectManager.Instance != null) EffectManager.Instance.ActiveSmoke(at);
        return BeamHit.Stop;
    }

    protected static BeamHit HitMonster(Collider2D hit)
    {
        var monster = hit.GetComponentInParent<MonsterObj>();
        if (monster != null) monster.Die();
        return BeamHit.StopBefore;
    }

    protected static BeamHit HitBomb(Collider2D hit)
    {
        var bomb = hit.GetComponentInParent<IExplodable>();
        if (bomb != null) bomb.Explode(0f);
        return BeamHit.StopBefore;
    }

    protected static BeamHit HitZombie(Collider2D hit)
    {
        var target = hit.GetComponentInParent<HostageRopeMan>();
        if (target != null) target.DelayOnDead3(0.2f);
        return BeamHit.Stop;
    }

    /// <summary>
    /// Intersection of the segments p1–p2 and p3–p4, in single precision. Parallel
    /// segments never cross (even when they overlap); touching at an end point counts.
    /// </summary>
    public static bool LineSegmentsIntersection(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, out Vector2 intersection)
    {
        intersection = Vector2.Zero;
        float d = (p2.X - p1.X) * (p4.Y - p3.Y) - (p2.Y - p1.Y) * (p4.X - p3.X);
        if (d == 0f) return false;
        float u = ((p2.Y - p1.Y) * (p3.X - p1.X) - (p2.X - p1.X) * (p3.Y - p1.Y)) / d;
        if (u > 1f || u < 0f) return false;
        float v = ((p3.X - p1.X) * (p4.Y - p3.Y) - (p3.Y - p1.Y) * (p4.X - p3.X)) / d;
        if (v < 0f || v > 1f) return false;
        intersection = p1 + v * (p2 - p1);
        return true;
    }

    /// <summary>The same question answered without the crossing point.</summary>
    public bool FasterLineSegmentIntersection(Vector2 line1point1, Vector2 line1point2, Vector2 line2point1, Vector2 line2point2)
    {
        var A = line1point2 - line1point1;
        var B = line2point1 - line2point2;
        var C = line1point1 - line2point1;
        float den = A.Y * B.X - A.X * B.Y;
        if (den == 0f) return false;
        float alpha = B.Y * C.X - B.X * C.Y;
        float beta = A.X * C.Y - A.Y * C.X;
        if (den > 0f)
        {
            if (alpha < 0f || alpha > den || beta < 0f || beta > den) return false;
        }
        else if (alpha > 0f || alpha < den || beta > 0f || beta < den) return false;
        return true;
    }
}
