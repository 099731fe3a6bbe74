using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>The slide shared by doors and locked blocks: toward an end transform at a fixed speed, one step a frame.</summary>
internal static class RemotableMotion
{
    /// <summary>
    /// Moves <paramref name="part"/> (through its rigid body when it has one) toward
    /// <paramref name="end"/> by at most <paramref name="speed"/> × the frame time each frame,
    /// until its squared distance to the end is at most <paramref name="minSqr"/>.
    /// The distance is measured in the plane: the slide only moves x and y, so a
    /// part whose depth differs from its end's still arrives.
    /// </summary>
    public static IEnumerator SlideTo(Transform part, Rigidbody2D body, Transform end, float speed, float minSqr)
    {
        if (part == null || end == null) yield break;
        while (part && end && Vector2.DistanceSquared(part.Position2, end.Position2) > minSqr)
        {
            var at = MoveTowards(part.Position2, end.Position2, speed * Time.DeltaTime);
            if (body != null && body.Simulated) body.MovePosition(at);
            else part.Position2 = at;
            yield return null;
        }
    }

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0f) return to;
        return from + d / len * maxStep;
    }
}
