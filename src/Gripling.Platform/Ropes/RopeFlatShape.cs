using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// A rope candidate shape copied once per solver step into plain data (its
/// world placement cannot change while the ropes step), so the solver's many
/// signed-distance tests per particle and substep are a switch over a struct
/// instead of interface calls that re-check the shape's cached geometry each
/// time. The arithmetic is the same as each shape's own
/// <see cref="IRopeCollider.SignedDistance"/>, so results do not change.
/// </summary>
internal struct RopeFlatShape
{
    public enum Kind : byte
    {
        /// <summary>No flat form: ask the collider.</summary>
        Interface,
        Plane,
        Circle,
        Box,
        /// <summary>A closed outline (points in the solver's point buffer), minus an edge radius.</summary>
        Outline,
        /// <summary>An open polyline (points in the solver's point buffer), minus an edge radius.</summary>
        Polyline,
    }

    public Kind Type;
    /// <summary>Plane point, circle or box centre.</summary>
    public Vector2 Center;
    /// <summary>Plane normal, box half size.</summary>
    public Vector2 Axis;
    /// <summary>Circle radius, edge radius of outlines and polylines.</summary>
    public float Radius;
    /// <summary>Box rotation's cosine and sine; the circle's near-centre threshold in <see cref="Cos"/>.</summary>
    public float Cos, Sin;
    public int Start, Count;

    public static RopeFlatShape Circle(Vector2 center, float radius, float nearCenter) =>
        new() { Type = Kind.Circle, Center = center, Radius = radius, Cos = nearCenter };

    /// <summary>Signed distance and outward normal; <paramref name="points"/> is the solver's point buffer.</summary>
    public readonly float Distance(IRopeCollider collider, Vector2[] points, Vector2 p, out Vector2 normal)
    {
        switch (Type)
        {
            case Kind.Plane:
                normal = Axis;
                return Vector2.Dot(p - Center, Axis);
            case Kind.Circle:
            {
                var d = p - Center;
                float len = d.Length();
                normal = len > Cos ? d / len : Vector2.UnitY;
                return len - Radius;
            }
            case Kind.Box:
            {
                return PhysicsMath.BoxSignedDistance(p, Center, Cos, Sin, Axis, out normal);
            }
            case Kind.Outline:
                return PhysicsMath.OutlineSignedDistance(new ReadOnlySpan<Vector2>(points, Start, Count), p, out normal) - Radius;
            case Kind.Polyline:
                return PhysicsMath.PolylineDistance(new ReadOnlySpan<Vector2>(points, Start, Count), p, out normal) - Radius;
            default:
                return collider.SignedDistance(p, out normal);
        }
    }
}

/// <summary>A rope shape that can hand the solver its flat form for one step.</summary>
internal interface IRopeFlattenable
{
    /// <summary>The shape's flat form; outline points are appended to <paramref name="points"/> (grown as needed) from <paramref name="used"/> on.</summary>
    RopeFlatShape Flatten(ref Vector2[] points, ref int used);
}

internal static class RopeFlatPoints
{
    /// <summary>Copies points into the buffer and returns a shape of the given kind over them.</summary>
    public static RopeFlatShape Copy(RopeFlatShape.Kind kind, ReadOnlySpan<Vector2> src, float radius, ref Vector2[] points, ref int used)
    {
        if (used + src.Length > points.Length) Array.Resize(ref points, Math.Max(points.Length * 2, used + src.Length));
        src.CopyTo(points.AsSpan(used));
        var shape = new RopeFlatShape { Type = kind, Start = used, Count = src.Length, Radius = radius };
        used += src.Length;
        return shape;
    }
}
