/*
 * Checks that rigs survive saving to JSON and loading back, and that bad input gives null plus a
 * logged reason instead of an exception. FaceRig extends the tiny rig with further attachment and
 * timeline kinds, and the round-trip tests compare it with its reloaded form first as text, then
 * as a running pose. The failure tests open a LogCapture before loading, because the reason is
 * reported only through the log.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Motion;

public class RigJsonTests
{
    private static RigData FaceRig()
    {
        var r = MotionFixtures.TinyRig();
        r.AddParam("lid", 0f);
        r.AddSlot("eye", "hand", new EyeAttachment("eye", 6) { Side = -1, Iris = Color.Hex("#336699") });
        r.AddSlot("mouth", "root", new MouthAttachment("mouth", 14) { Offset = new Vector2(0, -5) });
        r.AddSlot("crack", "root", new PathAttachment("crack", new[] { new Vector2(0, 0), new Vector2(3, 4) }, 1.5f, ColorRef.Of("outline", 0.5f)) { RevealParam = "lid" });
        // Extends the existing "loop" with a parameter, an attachment swap and a colour track, so
        // the round trip covers these too. The null key hides the mouth from 0.2 s until the key
        // at 0.4 s brings it back.
        r.FindAnimation("loop").Param("lid", Ease.OutBack, (0f, 0f), (0.5f, 1f)).Show("mouth", (0.2f, null), (0.4f, "mouth")).SlotColor("eye", (0f, Color.White), (0.5f, Color.Hex("#ff000080")));
        r.AddAlias("again", "loop");
        return r;
    }

    [Fact]
    public void A_saved_rig_loads_back_to_the_same_rig()
    {
        var rig = FaceRig();
        var json = RigJson.Save(rig);
        var back = RigJson.Load(json);
        Assert.NotNull(back);
        // Comparing the text of a second save covers whatever Save writes without listing fields.
        // Details that Save left out would not show here, hence the direct checks that follow.
        Assert.Equal(json, RigJson.Save(back));
        Assert.Same(back.FindAnimation("loop"), back.FindAnimation("again"));
        Assert.IsType<EyeAttachment>(back.DefaultSkin.GetAttachment("eye", "eye"));
        Assert.Equal(Color.Hex("#ff0000"), back.FindSkin("red").Palette["skin"]);
    }

    [Fact]
    public void A_loaded_rig_poses_like_the_original()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.05f };
        var a = MotionFixtures.Spawn(FaceRig());
        var b = MotionFixtures.Spawn(RigJson.Load(RigJson.Save(FaceRig())));
        a.SetAnimation(0, "loop", true);
        b.SetAnimation(0, "loop", true);
        // Seven frames of 0.05 s reach 0.35 s, inside the window where the mouth is hidden and
        // with the hand part way through its turn, so neither pose rests on a key.
        host.RunFrames(7);
        Assert.Equal(a.Skeleton.GetParam("lid"), b.Skeleton.GetParam("lid"), 5);
        Assert.Equal(a.FindBone("hand").Rotation, b.FindBone("hand").Rotation, 4);
        Assert.Equal(a.Skeleton.FindSlot("eye").Color, b.Skeleton.FindSlot("eye").Color);
        Assert.Null(b.Skeleton.FindSlot("mouth").Attachment); // hidden between 0.2 and 0.4 s
    }

    /// <summary>
    /// Each row pairs one kind of damage with a fragment the error must contain, from unparsable
    /// text to a key lacking its value. The file name must appear in the same message.
    /// </summary>
    [Theory]
    [InlineData("not json", "broken")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"parent\": \"nope\" } ] }", "parent bone 'nope'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\" } ], \"skins\": { \"default\": { \"attachments\": { \"s\": { \"x\": { \"type\": \"star\" } } } } } }", "unknown type 'star'")]
    [InlineData("{ \"animations\": { \"a\": { \"duration\": 1, \"bones\": { \"ghost\": { \"rotate\": [[0, 1]] } } } } }", "missing bone 'ghost'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"a\": { \"bones\": { \"a\": { \"rotate\": [[0]] } } } } }", "[time, value, ease?]")]
    public void Broken_rig_json_gives_null_and_says_why(string json, string reason)
    {
        using var log = new LogCapture();
        Assert.Null(RigJson.Load(json, "test.json"));
        Assert.Contains(log.Errors, e => e.Contains("test.json") && e.Contains(reason));
    }

    [Fact]
    public void The_smiley_rig_in_content_loads_and_plays()
    {
        var dir = AppContext.BaseDirectory;
        while (dir != null && !Directory.Exists(Path.Combine(dir, "content", "rigs"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var rig = RigJson.LoadFile(Path.Combine(dir, "content", "rigs", "smiley.json"));
        Assert.NotNull(rig);
        var sa = MotionFixtures.Spawn(rig);
        Assert.NotNull(sa.SetAnimation(0, "win", true));
        host.RunFrames(10);
        Assert.Equal(1f, sa.Skeleton.GetParam("happy"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_missing_rig_file_is_an_error_not_a_crash()
    {
        using var log = new LogCapture();
        Assert.Null(RigJson.LoadFile("/nonexistent/rig.json"));
        Assert.Contains(log.Errors, e => e.Contains("cannot be read"));
    }
}
