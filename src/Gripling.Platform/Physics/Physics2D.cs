using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Gripling.Platform;

/// <summary>Result of a ray cast. Converts to false when nothing was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D Collider;
    /// <summary>World point where the ray meets the surface (the origin for a ray starting inside).</summary>
    public Vector2 Point;
    /// <summary>Surface normal at the hit (opposite to the ray for a ray starting inside).</summary>
    public Vector2 Normal;
    /// <summary>Distance from the origin to the hit, in metres.</summary>
    public float Distance;
    /// <summary>Distance as a fraction of the ray's length.</summary>
    public float Fraction;

    public readonly Rigidbody2D Rigidbody => Collider is not null ? Collider.AttachedRigidbody : null;
    public readonly Transform Transform => Collider is not null ? Collider.Transform : null;
    public readonly GameObject GameObject => Collider is not null ? Collider.GameObject : null;

    public static implicit operator bool(RaycastHit2D h) => h.Collider is not null;
}

/// <summary>
/// Named layers (32 of them, 0..31). An object's layer decides which colliders
/// it meets (<see cref="Physics2D.SetLayerCollision"/>) and which queries see it (layer masks).
/// </summary>
public static class Layers
{
    private static readonly string[] names = new string[32];

    static Layers() => ResetNames();

    /// <summary>Gives a layer a name (names are program-wide).</summary>
    public static void Define(int index, string name)
    {
        if ((uint)index >= 32) { Log.Warn($"Layers.Define: layer {index} is outside 0..31"); return; }
        lock (names) names[index] = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (names) for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int index) => (uint)index < 32 ? names[index] ?? "" : "";

    /// <summary>A mask of the named layers (unknown names are skipped with a warning).</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0) { Log.WarnOnce("layer-" + n, $"Layers.GetMask: no layer named \"{n}\""); continue; }
            mask |= 1 << l;
        }
        return mask;
    }

    internal static void ResetNames()
    {
        lock (names)
        {
            Array.Clear(names);
            names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
        }
    }
}

/// <summary>
/// Queries and settings of the current engine's physics world. Layer masks
/// select layers by bit (-1 = all). Queries see enabled colliders of simulated
/// bodies, triggers included unless <see cref="QueriesHitTriggers"/> is off, and
/// bring moved Transforms up to date first.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>The world for settings (created when missing).</summary>
    private static PhysicsWorld W => PhysicsWorld.Get();
    /// <summary>The world for queries: never created by a query (no world means nothing to find).</summary>
    private static PhysicsWorld Q => Engine.System<PhysicsWorld>();

    public static Vector2 Gravity { get => Q?.Gravity ?? new Vector2(0, -9.81f); set { var w = W; if (w != null) w.Gravity = value; } }
    public static bool QueriesHitTriggers { get => Q?.QueriesHitTriggers ?? true; set { var w = W; if (w != null) w.QueriesHitTriggers = value; } }
    public static bool QueriesStartInColliders { get => Q?.QueriesStartInColliders ?? true; set { var w = W; if (w != null) w.QueriesStartInColliders = value; } }

    public static void SetLayerCollision(int a, int b, bool collide) => W?.SetLayerCollision(a, b, collide);
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W?.SetLayerCollision(a, b, !ignore);
    public static bool GetLayerCollision(int a, int b) => Q?.GetLayerCollision(a, b) ?? true;
    public static int GetLayerCollisionMask(int layer) => Q?.GetLayerCollisionMask(layer) ?? -1;

    /// <summary>Brings the simulation up to date with Transforms moved by code (queries do this themselves).</summary>
    public static void SyncTransforms() => Q?.SyncTransforms();

    /// <summary>The nearest collider along a ray from <paramref name="origin"/> (a zero direction tests the origin only).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = Q;
        if (w == null) return default;
        var list = w.QueryHits;
        list.Clear();
        w.RaycastAll(origin, direction, distance, layerMask, list);
        var hit = list.Count > 0 ? list[0] : default;
        list.Clear();
        return hit;
    }

    /// <summary>Every collider along a ray, nearest first (one hit per collider). Returns the count.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        results.Clear();
        var w = Q;
        if (w == null) return 0;
        w.RaycastAll(origin, direction, distance, layerMask, results);
        return results.Count;
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit2D>();
        RaycastAll(origin, direction, distance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>A collider containing the point, or null.</summary>
    public static Collider2D OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var w = Q;
        if (w == null) return null;
        var list = w.QueryColliders;
        list.Clear();
        w.OverlapCircle(point, 0f, layerMask, list, w.QueriesHitTriggers);
        var c = list.Count > 0 ? list[0] : null;
        list.Clear();
        return c;
    }

    /// <summary>Every collider containing the point. Returns the count.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        var w = Q;
        if (w == null) return 0;
        w.OverlapCircle(point, 0f, layerMask, results, w.QueriesHitTriggers);
        return results.Count;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapPointAll(point, list, layerMask);
        return list.ToArray();
    }

    /// <summary>A collider within <paramref name="radius"/> of the centre, or null.</summary>
    public static Collider2D OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var w = Q;
        if (w == null) return null;
        var list = w.QueryColliders;
        list.Clear();
        w.OverlapCircle(center, radius, layerMask, list, w.QueriesHitTriggers);
        var c = list.Count > 0 ? list[0] : null;
        list.Clear();
        return c;
    }

    /// <summary>Every collider within <paramref name="radius"/> of the centre. Returns the count.</summary>
    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        var w = Q;
        if (w == null) return 0;
        w.OverlapCircle(center, radius, layerMask, results, w.QueriesHitTriggers);
        return results.Count;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapCircleAll(center, radius, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Colliders whose bounds overlap the box (cheap broad test; use <see cref="Collider2D.SignedDistance"/> for the exact shape). Returns the count.</summary>
    public static int QueryAabb(Vector2 min, Vector2 max, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        var w = Q;
        if (w == null) return 0;
        w.QueryAabb(min, max, layerMask, results, w.QueriesHitTriggers);
        return results.Count;
    }

    /// <summary>The point of a collider closest to a world point; the point itself when it lies inside.</summary>
    public static Vector2 ClosestPoint(Vector2 position, Collider2D collider) => collider != null ? collider.ClosestPoint(position) : position;
}

public sealed partial class PhysicsWorld
{
    internal readonly List<RaycastHit2D> QueryHits = new();
    internal readonly List<Collider2D> QueryColliders = new();
    private readonly List<Collider2D> candidateBuffer = new();
    private QueryReportFixtureDelegate aabbCollector;
    private RayCastReportFixtureDelegate rayCollector;
    private List<Collider2D> aabbTarget;
    private List<RaycastHit2D> rayTarget;
    private int queryStamp;
    private int queryMask;
    private bool queryTriggers;
    private Vector2 rayOrigin, rayDir;
    private float rayLength;

    private bool Accepts(Collider2D c, int mask, bool triggers)
    {
        if (c is null || !c.registered) return false;
        if (!triggers && c.IsTrigger) return false;
        int layer = c.GameObject.Layer;
        return (uint)layer >= 32 || (mask & (1 << layer)) != 0;
    }

    /// <summary>Colliders whose cached world bounds overlap the box, in the broad phase's order, each once.</summary>
    internal void QueryAabb(Vector2 min, Vector2 max, int mask, List<Collider2D> results, bool triggers)
    {
        SyncTransforms();
        if (!(min.X <= max.X) || !(min.Y <= max.Y)) return;
        aabbCollector ??= CollectAabb;
        queryStamp++;
        queryMask = mask;
        queryTriggers = triggers;
        aabbTarget = results;
        var box = new AABB(min.ToA(), max.ToA());
        World.QueryAABB(aabbCollector, ref box);
        aabbTarget = null;
        for (int i = results.Count - 1; i >= 0; i--)
        {
            var b = results[i].Bounds;
            if (b.X > max.X || b.XMax < min.X || b.Y > max.Y || b.YMax < min.Y) results.RemoveAt(i);
        }
    }

    private bool CollectAabb(Fixture f)
    {
        if (f.Tag is Collider2D c && c.queryMark != queryStamp && Accepts(c, queryMask, queryTriggers))
        {
            c.queryMark = queryStamp;
            aabbTarget.Add(c);
        }
        return true;
    }

    /// <summary>Colliders whose shape comes within <paramref name="radius"/> of the centre (0: containing the point).</summary>
    internal void OverlapCircle(Vector2 center, float radius, int mask, List<Collider2D> results, bool triggers)
    {
        radius = MathF.Max(0, radius);
        var r = new Vector2(radius + 1e-4f);
        QueryAabb(center - r, center + r, mask, results, triggers);
        for (int i = results.Count - 1; i >= 0; i--)
            if (results[i].SignedDistance(center, out _) > radius) results.RemoveAt(i);
    }

    internal void RaycastAll(Vector2 origin, Vector2 direction, float distance, int mask, List<RaycastHit2D> results)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return;
        if (float.IsNaN(distance) || distance < 0) distance = 0;
        distance = MathF.Min(distance, 100000f);
        float len = direction.Length();
        bool hitTriggers = QueriesHitTriggers;

        // a ray without direction or length: the colliders containing the origin
        if (!(len > 1e-9f) || distance <= 0f)
        {
            candidateBuffer.Clear();
            OverlapCircle(origin, 0f, mask, candidateBuffer, hitTriggers);
            foreach (var c in candidateBuffer)
                results.Add(new RaycastHit2D { Collider = c, Point = origin, Normal = len > 1e-9f ? -direction / len : Vector2.Zero, Distance = 0, Fraction = 0 });
            candidateBuffer.Clear();
            return;
        }

        var dir = direction / len;
        SyncTransforms();
        queryStamp++;
        if (QueriesStartInColliders)
        {
            candidateBuffer.Clear();
            OverlapCircle(origin, 0f, mask, candidateBuffer, hitTriggers);
            foreach (var c in candidateBuffer)
                results.Add(new RaycastHit2D { Collider = c, Point = origin, Normal = -dir, Distance = 0, Fraction = 0 });
            candidateBuffer.Clear();
        }
        int startInside = results.Count;

        rayCollector ??= CollectRay;
        rayTarget = results;
        rayOrigin = origin; rayDir = dir; rayLength = distance;
        queryMask = mask; queryTriggers = hitTriggers;
        var end = origin + dir * distance;
        World.RayCast(rayCollector, origin.ToA(), end.ToA());
        rayTarget = null;

        // nearest first; equal distances keep the library's order
        if (results.Count - startInside > 1)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Slice(startInside);
            for (int i = 1; i < span.Length; i++)
            {
                var h = span[i];
                int j = i - 1;
                while (j >= 0 && span[j].Fraction > h.Fraction) { span[j + 1] = span[j]; j--; }
                span[j + 1] = h;
            }
        }
    }

    private float CollectRay(Fixture f, nkast.Aether.Physics2D.Common.Vector2 point, nkast.Aether.Physics2D.Common.Vector2 normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, queryMask, queryTriggers)) return -1f;
        var list = rayTarget;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].Collider, c)) continue;
            // one hit per collider: keep the nearest (and never replace a start-inside hit)
            if (list[i].Fraction > fraction) list[i] = Hit(c, point, normal, fraction);
            return 1f;
        }
        list.Add(Hit(c, point, normal, fraction));
        return 1f;
    }

    private RaycastHit2D Hit(Collider2D c, nkast.Aether.Physics2D.Common.Vector2 point, nkast.Aether.Physics2D.Common.Vector2 normal, float fraction) =>
        new() { Collider = c, Point = point.ToN(), Normal = normal.ToN(), Fraction = fraction, Distance = fraction * rayLength };
}
