/*
 * Checks how screen input becomes pointer messages on objects with colliders. A test sets up the
 * camera and some targets, queues a tap or a drag on the headless input, runs frames and compares
 * the messages each Tappable logged. The camera must exist and keep its size, because Screen turns
 * world positions into pixels with fixed numbers that match it.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Physics;

public class PointerEventTests
{
    private sealed class Tappable : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Written by down and drag but not by up or click, so after a gesture it holds the last
        /// pressed or dragged position.
        /// </summary>
        public Vector2 LastWorld;
        public void OnPointerDown(PointerEventData e) { Events.Add("down"); LastWorld = e.WorldPosition; }
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnDrag(PointerEventData e) { Events.Add("drag"); LastWorld = e.WorldPosition; }
    }

    /// <summary>
    /// Raises the flag at the start of the frame, before the queued tap is handed to objects, as a
    /// user interface would.
    /// </summary>
    private sealed class ClaimPointer : EngineSystem
    {
        protected internal override void OnFrameStart() => Engine.Input.PointerOverUi = true;
    }

    // 96 pixels per metre with the test camera; the screen centre is the world origin
    private static Vector2 Screen(float wx, float wy) => new(270 + wx * 96, 480 + wy * 96);

    /// <summary>
    /// The collider keeps its default 1 by 1 size. Order sets which target is on top, and z decides
    /// between equal orders.
    /// </summary>
    private static Tappable Target(string name, Vector2 pos, int order, float z = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(pos, z);
        go.AddComponent<BoxCollider2D>().IsTrigger = true;
        go.AddComponent<ShapeRenderer>().SortingOrder = order;
        return go.AddComponent<Tappable>();
    }

    [Fact]
    public void Tap_within_one_frame_sends_down_up_and_click_to_the_top_collider()
    {
        using var host = new HeadlessHost();
        PhysicsTestScene.MainCamera();
        var below = Target("below", Vector2.Zero, 0);
        var above = Target("above", new Vector2(0.3f, 0), 5);
        // x = 0.1 lies in both boxes, -0.5 to 0.5 and -0.2 to 0.8, so only the sorting order can
        // pick the receiver.
        host.Input.Tap(Screen(0.1f, 0));
        host.Frame();
        Assert.Equal(new[] { "down", "up", "click" }, above.Events);
        Assert.Empty(below.Events);
        Assert.Equal(0.1f, above.LastWorld.X, 3);
    }

    [Fact]
    public void Drag_goes_to_the_pressed_object_and_release_elsewhere_is_no_click()
    {
        using var host = new HeadlessHost();
        PhysicsTestScene.MainCamera();
        var t = Target("t", Vector2.Zero, 0);
        var near = Target("near", Vector2.Zero, 0, z: -1); // nearer to the camera wins at equal order
        // The release at x = 3 is far outside the box, which ends at 0.5; the pressed object still
        // gets the drags and the up, but no click.
        host.Input.Drag(Screen(0, 0), Screen(3, 0), 3);
        host.RunFrames(5);
        Assert.Empty(t.Events);
        Assert.Equal(new[] { "down", "drag", "drag", "drag", "up" }, near.Events);
        Assert.Equal(3f, near.LastWorld.X, 3);
    }

    [Fact]
    public void Pointer_claimed_by_the_ui_is_ignored()
    {
        using var host = new HeadlessHost();
        PhysicsTestScene.MainCamera();
        var t = Target("t", Vector2.Zero, 0);
        host.Engine.AddSystem(new ClaimPointer());
        host.Input.Tap(Screen(0, 0));
        host.Frame();
        Assert.Empty(t.Events);
    }
}
