using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Keeps a full-screen picture covering the main camera's view whatever the
/// screen's shape: its drawn size grows evenly (never stretched) until it
/// reaches past every edge of the view, and never shrinks below its own size.
/// </summary>
public sealed class CoverView : Component
{
    /// <summary>The picture's size at scale 1, in world units.</summary>
    public Vector2 baseSize;

    /// <summary>The even scale that makes <paramref name="size"/>, centred on the origin, cover a view of <paramref name="view"/> centred at <paramref name="centre"/>.</summary>
    public static float CoverScale(Vector2 size, Vector2 view, Vector2 centre)
    {
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        float needW = view.X + 2f * MathF.Abs(centre.X), needH = view.Y + 2f * MathF.Abs(centre.Y);
        return MathF.Max(1f, MathF.Max(needW / size.X, needH / size.Y));
    }

    protected override void LateUpdate()
    {
        var r = GetComponent<SpriteRenderer>();
        var cam = Camera.Main;
        if (r == null || cam == null) return;
        if (baseSize == Vector2.Zero) baseSize = r.Size ?? Vector2.Zero;
        if (baseSize == Vector2.Zero) return;
        var view = cam.WorldView;
        var size = baseSize * CoverScale(baseSize, view.Size, view.Center - new Vector2(Transform.Position.X, Transform.Position.Y));
        if (r.Size != size) r.Size = size;
    }
}
