/*
 * Checks two things that must stay strict: the tags content files may carry, and input recordings
 * as a way to reproduce a play session. The tag tests install the hero's setup on a bare headless
 * host and push JSON or shipped levels through the loader. The recording tests write a session as
 * text, parse it back, replay it in a fresh level each time and compare the hash of the final
 * state.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Hero;

/// <summary>Scene tags in level files, and recorded input replayed frame by frame.</summary>
public class ReplayAndTagTests
{
    [Fact]
    public void The_loader_rejects_an_unknown_tag_naming_file_and_path()
    {
        using var host = new HeadlessHost();
        HeroSetup.Install(host.Engine);
        // The validator is static and would outlive this host, so the finally block clears it even
        // when an assertion fails; otherwise later tests would load content under it.
        try
        {
            var ok = ContentLoader.Parse("{ \"name\": \"A\", \"tag\": \"MainCamera\", \"children\": [ { \"tag\": \"Ground\" }, { \"tag\": \"Untagged\" } ] }", "ok.json");
            Assert.NotNull(ok);
            // The second child differs from a known tag only in case. The first child is valid, so
            // the reported path must hold index 1 and not merely the first child.
            var e = Assert.Throws<ContentException>(() =>
                ContentLoader.Parse("{ \"name\": \"A\", \"children\": [ { \"tag\": \"Ground\" }, { \"tag\": \"ground\" } ] }", "levels/Tamblo/Level 99.json"));
            Assert.Contains("Level 99.json", e.Message);
            Assert.Contains("$.children[1].tag", e.Message);
            Assert.Contains("unknown tag 'ground'", e.Message);
        }
        finally { ContentLoader.TagValidator = null; }
    }

    [Fact]
    public void Every_shipped_prefab_and_level_uses_known_tags()
    {
        using var host = new HeadlessHost();
        HeroSetup.Install(host.Engine);
        try
        {
            Resources.ResetContentRoot();
            // The validator is installed by now, so a level with an unknown tag fails to load, and
            // the loader's own error becomes the assertion message.
            for (int level = 1; level <= 10; level++)
                Assert.True(Resources.TryLoadPrefab(LevelManager.LevelPath(level, 0), out _, out var error), error);
        }
        finally { ContentLoader.TagValidator = null; }
    }

    [Fact]
    public void A_recording_survives_writing_and_reading()
    {
        var rec = new InputRecording();
        rec.Add(new InputRecording.Entry(0, new Vector2(0.25f, 0.5f), false, false, false, false));
        rec.Add(new InputRecording.Entry(12, new Vector2(0.3f, 0.4f), true, false, true, false));
        rec.Add(new InputRecording.Entry(20, new Vector2(0.6f, 0.4f), false, true, false, true));
        var back = InputRecording.Parse(rec.Write());
        Assert.Equal(rec.Entries.Count, back.Entries.Count);
        for (int i = 0; i < rec.Entries.Count; i++)
        {
            Assert.Equal(rec.Entries[i].Frame, back.Entries[i].Frame);
            Assert.Equal(rec.Entries[i].Position, back.Entries[i].Position);
            Assert.Equal(rec.Entries[i].Pressed, back.Entries[i].Pressed);
            Assert.Equal(rec.Entries[i].Held, back.Entries[i].Held);
            Assert.Equal(rec.Entries[i].Back, back.Entries[i].Back);
        }
        // A line without flag letters is legal, as the last replay below shows, so what is refused
        // here is the coordinate 1.5. The message gives the source name and the line counted from
        // one.
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse("0 0.5 0.5 PH\n3 0.5 1.5\n", "drag.txt"));
        Assert.Contains("drag.txt:2", e.Message);
    }

    /// <summary>A drag of the left foot to the middle ledge, then a tap; written as a player's session would be.</summary>
    private static InputRecording Session()
    {
        // Positions run from 0 to 1, not in pixels; the replay is given the engine's screen along
        // with them.
        var rec = new InputRecording();
        var a = new Vector2(0.195f, 0.42f);
        var b = new Vector2(0.6f, 0.405f);
        rec.Add(new InputRecording.Entry(0, a, true, false, true, false));
        // One entry a frame keeps the finger moving evenly: at i = 20 it is halfway, at (0.3975,
        // 0.4125). Frames 41 to 59 have no entry, so the replay also has to cope with a gap before
        // the release.
        for (int i = 1; i <= 40; i++) rec.Add(new InputRecording.Entry(i, Vector2.Lerp(a, b, i / 40f), false, false, true, false));
        rec.Add(new InputRecording.Entry(60, b, false, true, false, false));
        rec.Add(new InputRecording.Entry(120, new Vector2(0.4f, 0.6f), true, true, false, false));
        // An entry with no flags carries the recording 80 frames past the tap.
        rec.Add(new InputRecording.Entry(200, new Vector2(0.4f, 0.6f), false, false, false, false));
        return rec;
    }

    /// <summary>
    /// Plays a recording in a new level 1 and returns the final state hash, recording the input
    /// again on the way. Each call builds its own fixture, so nothing carries over between replays.
    /// </summary>
    private static ulong Replay(InputRecording rec, out InputRecording recordedAgain)
    {
        using var f = new HeroFixture();
        var engine = f.Host.Engine;
        engine.InputSource = new ReplayInput(rec, engine.Screen);
        // Recording has to begin after the replay source is in place and before the first frame
        // runs, or the copy would miss input.
        recordedAgain = InputRecording.Record(engine);
        f.Frames(rec.FrameCount);
        engine.Input.Recorder = null;
        return f.Host.StateHash;
    }

    [Fact]
    public void Replaying_a_recording_gives_the_same_state_every_time()
    {
        // as saved to a file and read back: the file's precision is what every replay sees
        var rec = InputRecording.Parse(Session().Write());
        ulong first = Replay(rec, out var again);
        ulong second = Replay(rec, out _);
        Assert.Equal(first, second);
        // a recording of the replay replays to the same state
        Assert.Equal(first, Replay(InputRecording.Parse(again.Write()), out _));
        // A lone entry without a press must end in another state; if it did not, the equalities
        // above would prove nothing, since the hash would not depend on what was played.
        ulong other = Replay(InputRecording.Parse("0 0.5 0.5\n"), out _);
        Assert.NotEqual(first, other);
    }
}
