/*
 * Moves its own transform to the pointer on each drag event, converting through the assigned
 * camera, else the main one, else using the event's world position.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Follows the touch while it drags over this object.</summary>
public sealed class DragHandler : Component, IDragHandler
{
    public Camera cam;

    protected override void Start() { if (cam == null) cam = Camera.Main; }

    public void OnDrag(PointerEventData e)
    {
        var c = cam != null ? cam : Camera.Main;
        var w = c != null ? c.ScreenToWorld(e.ScreenPosition) : e.WorldPosition;
        Transform.LocalPosition = new Vector3(w.X, w.Y, 10f);
    }
}
