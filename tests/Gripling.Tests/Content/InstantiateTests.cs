/*
 * Checks what happens to object references when a tree is built from a prefab or copied from a
 * live object: links within the tree must follow the new objects, and links leading out of it must
 * stay. Most tests build the LinkedTree text and pass the result to AssertLinksPointInto, which
 * compares links by identity. Others cover wake-up order, placement under a parent, and scene
 * events that fail. Wake-up is read from CtLinks.Journal, a static list shared between tests, so
 * it has to be cleared before the step whose entries are to be compared.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Content;

public class InstantiateTests
{
    /// <summary>A root with links to its own children in every shape, plus a link to an object outside the tree.</summary>
    private const string LinkedTree = """
        { "name": "Root",
          "components": [ {
            "type": "CtLinks",
            "other": "A",
            "otherTransform": "A/Deep",
            "kinds": "#b",
            "anyComp": { "ref": "#b", "component": "CtReceiver" },
            "many": [ "A", "#b", null ],
            "kindList": [ "#b" ],
            "stats": { "hp": 3, "owner": "A" },
            "link": { "target": "#b", "weight": 2 },
            "onHit": [ { "target": "#b", "component": "CtReceiver", "method": "HitBy", "arg": 2 },
                       { "target": "#b", "component": "CtReceiver", "method": "SetObject", "arg": { "ref": "A" } } ]
          } ],
          "children": [
            { "name": "A", "children": [ { "name": "Deep" } ] },
            { "name": "B", "id": "b", "components": [ { "type": "CtKinds", "count": 4 }, { "type": "CtReceiver" } ] } ] }
        """;

    /// <summary>
    /// Finds A and B by name below the given root and requires each link to be that very object, so
    /// a link into another copy fails even if the names match. It also fires onHit, which adds to
    /// the receiver's hits, so it can be used once per tree.
    /// </summary>
    private static void AssertLinksPointInto(GameObject root)
    {
        var l = root.GetComponent<CtLinks>();
        var a = root.Transform.Find("A").GameObject;
        var b = root.Transform.Find("B").GameObject;
        Assert.Same(a, l.other);
        Assert.Same(a.Transform.Find("Deep"), l.otherTransform);
        Assert.Same(b.GetComponent<CtKinds>(), l.kinds);
        // B carries both a CtKinds and a CtReceiver; the "component" key in the JSON decides which
        // one the link takes.
        Assert.Same(b.GetComponent<CtReceiver>(), l.anyComp);
        // The null entry in the list must keep its place and not be dropped.
        Assert.Equal(new object[] { a, b, null }, l.many);
        Assert.Same(b.GetComponent<CtKinds>(), Assert.Single(l.kindList));
        Assert.Same(a, l.stats.owner);
        Assert.Same(b, l.link.target);
        Assert.Equal(2, l.link.weight);

        var receiver = b.GetComponent<CtReceiver>();
        // The two calls run HitBy with 2 and SetObject with A. This checks that event targets and
        // object arguments were repointed as well, and it works on an inactive tree too.
        l.onHit.Invoke();
        Assert.Equal(2, receiver.hits);
        Assert.Same(a, receiver.lastObject);
    }

    [Fact]
    public void References_inside_a_prefab_point_at_each_instance_own_objects()
    {
        using var host = new HeadlessHost();
        var prefab = ContentLoader.Parse(LinkedTree, "linked.json");
        var first = prefab.Instantiate();
        // The second instance is built before the first is checked, so a build that rewired the
        // earlier instance would be noticed.
        var second = prefab.Instantiate();
        AssertLinksPointInto(first);
        AssertLinksPointInto(second);
    }

    /// <summary>
    /// Copies a live object, not a prefab, so the copy must reflect changes made after the build:
    /// the inactive state, the outside link and the added mark.
    /// </summary>
    [Fact]
    public void Copy_of_a_live_inactive_tree_repoints_inner_references_and_keeps_outer_ones()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("Outside");
        var template = ContentLoader.Parse(LinkedTree, "linked.json").Instantiate();
        template.SetActive(false);
        var links = template.GetComponent<CtLinks>();
        links.outside = outside;
        // This value is not in the JSON, so finding it in the copy proves that the live state was
        // copied.
        links.stats.marks.Add(7);

        var holder = new GameObject("Holder");
        var copy = EngineObject.Instantiate(template, holder.Transform);

        Assert.Equal("Root(Clone)", copy.Name);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf);
        AssertLinksPointInto(copy);
        var cl = copy.GetComponent<CtLinks>();
        Assert.Same(outside, cl.outside);
        // The nested object, its list and the event must be new instances, or a later change to
        // the copy would also alter the template.
        Assert.NotSame(links.stats, cl.stats);
        Assert.Equal(new[] { 7 }, cl.stats.marks);
        Assert.NotSame(links.stats.marks, cl.stats.marks);
        Assert.NotSame(links.onHit, cl.onHit);
        // the original still points at its own objects
        Assert.Same(template.Transform.Find("A").GameObject, links.other);
        Assert.Same(template.Transform.Find("B").GetComponent<CtKinds>(), links.kinds);
    }

    /// <summary>
    /// Uses the journal to show that an inactive copy runs no Awake or OnEnable until it is
    /// switched on, and that its links are in place by then.
    /// </summary>
    [Fact]
    public void Copy_of_an_inactive_template_stays_asleep_until_activated_and_awake_sees_references()
    {
        using var host = new HeadlessHost();
        CtLinks.Journal.Clear();
        // The replacement has to match LinkedTree to the letter, spaces included. If that text
        // changes, nothing is replaced and the next assertion fails because the template is
        // active.
        var template = ContentLoader.Parse(LinkedTree.Replace("\"name\": \"Root\",", "\"name\": \"Root\", \"active\": false,"), "t.json").Instantiate();
        Assert.False(template.ActiveSelf);
        Assert.Empty(CtLinks.Journal); // a prefab authored inactive builds inactive

        var copy = EngineObject.Instantiate(template);
        // A frame is run so that a wake-up put off until the next update would show in the
        // journal.
        host.Frame();
        Assert.False(copy.ActiveSelf);
        Assert.Empty(CtLinks.Journal);

        copy.SetActive(true);
        var l = copy.GetComponent<CtLinks>();
        // No frame runs between SetActive and this check, so waking happens within the call. The
        // entries carry "(Clone)", which proves that the copy woke and not the template.
        Assert.Equal(new[] { "Awake Root(Clone)", "OnEnable Root(Clone)" }, CtLinks.Journal);
        Assert.Same(copy.Transform.Find("A").GameObject, l.seenInAwake);
        Assert.Equal(4, l.kindsCountInAwake); // a child's fields are set before the root wakes
    }

    [Fact]
    public void Active_prefab_wakes_once_after_every_field_is_set()
    {
        using var host = new HeadlessHost();
        CtLinks.Journal.Clear();
        var go = ContentLoader.Parse(LinkedTree, "t.json").Instantiate();
        var l = go.GetComponent<CtLinks>();
        // Both entries are there as soon as Instantiate returns, once each. An object built from a
        // prefab keeps its plain name; "(Clone)" is added when a live object is copied.
        Assert.Equal(new[] { "Awake Root", "OnEnable Root" }, CtLinks.Journal);
        Assert.Same(go.Transform.Find("A").GameObject, l.seenInAwake);
        Assert.Equal(4, l.kindsCountInAwake);
    }

    /// <summary>
    /// Follows a level that keeps an inactive template and copies it for each round. The part below
    /// Dynamic is inactive in its own right, so it can be woken separately after the copy is
    /// switched on.
    /// </summary>
    [Fact]
    public void Level_template_is_copied_with_its_dynamic_part_inactive()
    {
        using var host = new HeadlessHost();
        var level = ContentLoader.Parse("""
            { "name": "Level", "children": [
                { "name": "Template", "active": false, "children": [
                    { "name": "Dynamic", "active": false, "children": [ { "name": "Hero", "components": [ { "type": "CtLinks", "other": "Template/Static", "outside": "/" } ] } ] },
                    { "name": "Static" } ] } ] }
            """, "level.json").Instantiate();
        // Cleared once the level is built, so that the loop sees only entries caused by the
        // copies.
        CtLinks.Journal.Clear();
        var template = level.Transform.GetChild(0).GameObject;
        for (int t = 0; t < 3; t++)
        {
            // The new copy becomes a child of the level, next to the template it came from.
            var copy = EngineObject.Instantiate(template, level.Transform);
            copy.Name = "map" + t;
            var dynamic = copy.Transform.GetChild(0).GameObject;
            Assert.False(dynamic.ActiveSelf);
            copy.SetActive(true);
            // Switching on the copy wakes nothing, because Hero sits under Dynamic, which is still
            // off.
            Assert.Empty(CtLinks.Journal);
            dynamic.SetActive(true);
            // the hero's link to the fixed part follows the copy; its link to the level root (outside the copy) stays
            var hero = dynamic.Transform.Find("Hero").GetComponent<CtLinks>();
            Assert.Same(copy.Transform.Find("Static").GameObject, hero.seenInAwake);
            Assert.Same(level, hero.outside);
            Assert.Equal(new[] { "Awake Hero", "OnEnable Hero" }, CtLinks.Journal);
            // The next round expects exactly two entries again, so this round's have to go.
            CtLinks.Journal.Clear();
            EngineObject.Destroy(copy);
            // A frame is run after Destroy so the removal takes effect before the next copy; at
            // the end Template must be the only child left.
            host.Frame();
        }
        Assert.Equal(new[] { "Template" }, level.Transform.Children.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// Shows three ways to place a copy: local pose kept under a parent, world pose kept under a
    /// parent, and an explicit position and rotation without a parent.
    /// </summary>
    [Fact]
    public void Instantiate_of_a_component_returns_the_copy_component_and_places_the_copy()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var go = new GameObject("Thing");
        go.Transform.LocalPosition = new Vector3(1, 2, 0);
        go.Transform.LocalRotation = 45;
        var k = go.AddComponent<CtKinds>();
        k.count = 3;
        k.Enabled = false;

        var ck = EngineObject.Instantiate(k, parent.Transform);
        Assert.NotSame(k, ck);
        Assert.Equal((3, false), (ck.count, ck.Enabled));
        Assert.Same(parent.Transform, ck.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), ck.Transform.LocalPosition); // local pose kept under the new parent

        var kept = EngineObject.Instantiate(go, parent.Transform, worldPositionStays: true);
        // The parent stands at x = 10, so keeping the world position (1, 2, 0) means a local
        // position of (-9, 2, 0). The copy made above kept its local pose instead and stands at
        // (11, 2, 0) in the world.
        Assert.Equal(new Vector3(1, 2, 0), kept.Transform.Position);
        Assert.Equal(45f, kept.Transform.Rotation, 3);

        var placed = EngineObject.Instantiate(go, new Vector3(-4, 5, 0), 90f);
        Assert.Equal((new Vector3(-4, 5, 0), 90f), (placed.Transform.Position, placed.Transform.Rotation));
        Assert.Same(host.Engine.Scenes.ActiveScene, placed.Scene);
    }

    /// <summary>
    /// Fires an event whose second call throws, and checks that the calls after it still run, that
    /// the log is not flooded, and that unusable calls are passed over.
    /// </summary>
    [Fact]
    public void Scene_event_invokes_in_order_and_survives_bad_calls()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var go = ContentLoader.Parse("""
                { "name": "R", "components": [
                    { "type": "CtReceiver" },
                    { "type": "CtLinks", "onHit": [
                        { "target": "/", "component": "CtReceiver", "method": "Hit" },
                        { "target": "/", "component": "CtReceiver", "method": "Boom" },
                        { "target": "/", "component": "CtReceiver", "method": "SetFloat", "arg": 2 },
                        { "target": "/", "component": "CtReceiver", "method": "SetText", "arg": "yes" },
                        { "target": "/", "component": "CtReceiver", "method": "SetFlag", "arg": true },
                        { "target": "/", "component": "CtReceiver", "method": "HitBy", "arg": 3 },
                        { "target": "/", "method": "SetActive", "arg": true } ] } ] }
                """, "ev.json").Instantiate();
            var r = go.GetComponent<CtReceiver>();
            var ev = go.GetComponent<CtLinks>().onHit;
            int listened = 0;
            ev.AddListener(() => listened++);
            ev.Invoke();
            ev.Invoke();
            // Hit adds 1 and HitBy adds 3, so one Invoke gives 4 and two give 8. The other values
            // are set by calls listed after Boom, so they also prove that its exception did not
            // stop the rest.
            Assert.Equal((8, 2f, "yes", true, 2), (r.hits, r.lastFloat, r.lastString, r.lastBool, listened));
            // the same exception twice: written once in full, counted the second time
            Assert.Single(sink.Lines, l => l.Message.Contains("boom"));
            // The count is found by the context text and an equivalent exception; a new instance
            // with the same type and message matches the two thrown by Boom.
            Assert.Equal(2, Log.RepeatCount("scene event CtReceiver.Boom on 'R'", new InvalidOperationException("boom")));

            ev.AddCall(r, "Secret"); // a call made in code follows the same rule: only content-callable methods
            ev.Invoke();
            Assert.NotEqual(-1, r.hits);
            // The refused call is reported in the log, and Invoke itself does not throw.
            Assert.Single(sink.Lines, l => l.Message.Contains("no content-callable method 'Secret'"));

            EngineObject.Destroy(r);
            host.Frame();
            ev.Invoke(); // a destroyed target is skipped
            // The listener has run on all four Invoke calls, including the one with the refused
            // method and the one after the receiver was destroyed.
            Assert.Equal(4, listened);
        }
        finally { Log.RemoveSink(sink); }
    }
}
