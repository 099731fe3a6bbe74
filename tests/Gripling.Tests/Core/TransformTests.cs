/*
 * Checks the transform hierarchy: poses under moved, rotated, scaled and mirrored parents, the
 * order of siblings, lookup by path and the effect of parenting on active state. The tests build
 * small trees on a headless host, change one part and compare world values with numbers worked out
 * by hand or read before the change. Positions and angles go through Near and NearAngle, which
 * allow for float rounding. Most tests need no frame, since they read the result straight after
 * the change.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector2 expected, Vector2 actual, string what = "")
    {
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"{what} expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares angles around the circle, so 340 matches -20. The inner remainder lies between -360
    /// and 360; adding 540 makes it positive and the last steps bring it into -180 to 180. For
    /// expected 10 and actual 350: 340 + 540 = 880, remainder 160, minus 180 gives -20.
    /// </summary>
    private static void NearAngle(float expected, float actual)
    {
        float d = ((actual - expected) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(d) < 1e-3f, $"angle expected {expected}, got {actual}");
    }

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The expected local x is worked out by hand. In the second row the child is (0, 2) away from
    /// the parent; turning that back by 90 degrees gives (2, 0), and dividing by the scale 2 gives
    /// 1. NaN marks rows without such a value, where the test skips that check.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float> Parents => new()
    {
        // parent x, y, rotation, scale x, scale y | child world x, y, rotation | expected local x (for a check of the direction of the maths)
        { 0, 0, 0, 1, 1, 3, 4, 10, 3 },
        { 2, 1, 90, 2, 2, 2, 3, 0, 1 },
        { -5, 2, 30, 0.5f, 0.5f, 1, 1, 45, float.NaN },
        { 1, 1, 0, 2, 3, 5, 7, -20, 2 },
        { 0, 0, 0, -1, 1, 2, 0, 30, -2 }, // mirrored parent
        { 3, -2, 135, -2, 2, 0, 0, 200, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void World_pose_set_under_a_rotated_and_scaled_parent_reads_back_the_same(float px, float py, float pr, float psx, float psy, float wx, float wy, float wr, float expectedLocalX)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(px, py, 1);
        parent.LocalRotation = pr;
        parent.LocalScale = new Vector3(psx, psy, 1);
        var child = new GameObject("child").Transform;
        // False keeps the local pose, and the world pose is then set through the parent, which is
        // the conversion being tested.
        child.SetParent(parent, false);

        child.Position = new Vector3(wx, wy, 3);
        child.Rotation = wr;

        Near(new Vector2(wx, wy), XY(child.Position), "position");
        Assert.Equal(3f, child.Position.Z, 4);
        // Depth converts like the other axes: world 3 minus the parent's 1, with a z scale of 1,
        // leaves 2.
        Assert.Equal(2f, child.LocalPosition.Z, 4);
        NearAngle(wr, child.Rotation);
        if (!float.IsNaN(expectedLocalX)) Assert.Equal(expectedLocalX, child.LocalPosition.X, 3);
        // The point and direction conversions agree with the pose.
        Near(new Vector2(wx, wy), parent.TransformPoint(new Vector2(child.LocalPosition.X, child.LocalPosition.Y)), "TransformPoint");
        // An arbitrary point off both axes, so a swapped axis or a wrong sign shows up in the
        // round trips.
        var p = new Vector2(0.3f, -1.7f);
        Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)), "round trip");
        Near(p, child.InverseTransformDirection(child.TransformDirection(p)), "direction round trip");
    }

    /// <summary>
    /// The leaf's world position is read before the root changes, so a cached value would show if
    /// it were not renewed. Each change to the root must reach two levels down: (2, 0) turns to (0,
    /// 2), grows to (0, 6) and moves to (10, 6).
    /// </summary>
    [Fact]
    public void Moving_a_parent_moves_cached_descendants()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid").Transform;
        var leaf = new GameObject("leaf").Transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        mid.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector2(2, 0), XY(leaf.Position));

        root.LocalRotation = 90;
        Near(new Vector2(0, 2), XY(leaf.Position));
        root.LocalScale = new Vector3(3, 3, 1);
        Near(new Vector2(0, 6), XY(leaf.Position));
        Assert.Equal(new Vector3(3, 3, 1), leaf.LossyScale);
        root.Position = new Vector3(10, 0, 0);
        Near(new Vector2(10, 6), XY(leaf.Position));
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(90f, 2f, 2f, 45f)]
    [InlineData(-30f, 0.5f, 0.5f, 170f)]
    [InlineData(0f, -1f, 1f, 20f)]
    [InlineData(180f, 2f, 3f, 0f)] // a non-uniform parent keeps axis-aligned children unskewed only
    public void Re_parenting_keeps_the_world_pose_unless_told_otherwise(float parentRotation, float parentScaleX, float parentScaleY, float childRotation)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(4, -3, 0);
        parent.LocalRotation = parentRotation;
        parent.LocalScale = new Vector3(parentScaleX, parentScaleY, 1);
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(1, 2, 0);
        child.LocalRotation = childRotation;
        child.LocalScale = new Vector3(1.5f, 1.5f, 1);
        // World positions of the tips of the child's axes. Together with its origin they pin down
        // rotation, scale and mirroring, which position and angle alone would not.
        var ax = child.TransformPoint(Vector2.UnitX);
        var ay = child.TransformPoint(Vector2.UnitY);

        child.SetParent(parent);
        Assert.Same(parent, child.Parent);
        Near(new Vector2(1, 2), XY(child.Position), "position");
        NearAngle(childRotation, child.Rotation);
        Near(ax, child.TransformPoint(Vector2.UnitX), "x axis");
        Near(ay, child.TransformPoint(Vector2.UnitY), "y axis");

        child.SetParent(null);
        Near(new Vector2(1, 2), XY(child.Position), "position back at the root");
        Near(ax, child.TransformPoint(Vector2.UnitX), "x axis back at the root");
        Assert.Contains(child.GameObject, host.Engine.Scenes.ActiveScene.RootObjects);

        // At the root the local position equals the world position (1, 2). With worldPositionStays
        // false these numbers are kept as they are and the object moves in the world instead.
        var local = child.LocalPosition;
        child.SetParent(parent, worldPositionStays: false);
        Assert.Equal(local, child.LocalPosition);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_indices_move_them()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        var names = new[] { "a", "b", "c", "d" };
        foreach (var n in names) new GameObject(n).Transform.SetParent(parent);
        // Reads the children afresh on every call, so each check sees the order after the latest
        // move.
        string Order() => string.Concat(parent.Children.Select(c => c.GameObject.Name));
        Assert.Equal("abcd", Order());

        // The object is taken out and put back at the index, and those behind it shift: d at 1
        // turns abcd into adbc.
        parent.Find("d").SetSiblingIndex(1);
        Assert.Equal("adbc", Order());
        parent.Find("a").SetAsLastSibling();
        Assert.Equal("dbca", Order());
        parent.Find("c").SetAsFirstSibling();
        Assert.Equal("cdba", Order());
        Assert.Equal(2, parent.Find("b").GetSiblingIndex());
        Assert.Same(parent.Find("b"), parent.GetChild(2));
        // An index past the end is clamped, so b becomes the last child and no exception is
        // thrown.
        parent.Find("b").SetSiblingIndex(99);
        Assert.Equal("cdab", Order());
    }

    [Fact]
    public void Root_objects_can_be_reordered_too()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, host.Engine.Scenes.ActiveScene.RootObjects);
        Assert.Equal(2, b.Transform.GetSiblingIndex());
        // The index counts after removal: taking a out of c, a, b leaves c, b, and index 2 puts it
        // at the end.
        a.Transform.SetSiblingIndex(2);
        Assert.Equal(new[] { c, b, a }, host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Find_walks_paths_of_names()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        var button = new GameObject("Button");
        var label = new GameObject("Label");
        panel.Transform.SetParent(root.Transform);
        button.Transform.SetParent(panel.Transform);
        label.Transform.SetParent(button.Transform);

        // The path leaves out the starting object's own name, and each name must match a direct
        // child, so skipping Button in the next check finds nothing.
        Assert.Same(label.Transform, root.Transform.Find("Panel/Button/Label"));
        Assert.Null(root.Transform.Find("Panel/Label"));
        Assert.Same(label, GameObject.Find("Canvas/Panel/Button/Label"));
        // A single name without a slash matches at any depth, unlike a path.
        Assert.Same(button, GameObject.Find("Button"));
        Assert.Null(GameObject.Find("Panel/Button")); // a path starts at a root

        // Just the panel is switched off, so this also shows that GameObject.Find goes by the
        // state of the ancestors and not by the label's own flag.
        panel.SetActive(false);
        Assert.Same(label.Transform, root.Transform.Find("Panel/Button/Label")); // Transform.Find sees inactive children
        Assert.Null(GameObject.Find("Canvas/Panel/Button/Label")); // GameObject.Find only active objects
        Assert.Null(GameObject.Find("Label"));
    }

    /// <summary>
    /// Accepting this would close a loop with no root, and a walk up the parents would not end. The
    /// refusal must also leave the hierarchy as it was.
    /// </summary>
    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it_and_moving_it_out_enables_it()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var go = new GameObject("go");
        go.AddRecorder(j, "r");
        host.Frame();
        j.Clear();

        // No frame runs from here on, so the callbacks must come from within SetParent itself. The
        // object's own active flag is not touched; its parent decides.
        go.Transform.SetParent(hidden.Transform);
        Assert.False(go.ActiveInHierarchy);
        Assert.Equal(new[] { "OnDisable" }, j.Of("r"));
        go.Transform.SetParent(null);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, j.Of("r"));
    }
}
