using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A debug probe: the touch's world point at depth 0.</summary>
public sealed class TouchHandler : Component
{
    public static Camera cam;

    protected override void Start() => cam = Camera.Main;

    public static Vector3 GetMousePosition()
    {
        if (cam == null) cam = Camera.Main;
        var w = cam != null ? cam.ScreenToWorld(Input.PointerPosition) : Input.PointerPosition;
        return new Vector3(w.X, w.Y, 0f);
    }
}
