using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Plays a level's recorded solution, or its recorded losing attempt, in the
/// running game: the level in GRIPLING_LEVEL, "lose" in GRIPLING_REPLAY for the
/// losing attempt (anything else: the solution). For pictures of hazards in
/// play; run with the desktop's --replay of an empty recording so frames are
/// fixed at 1/60 s, as the recordings were made.
/// </summary>
public sealed class LevelReplayShot : PanelShotDemo
{
    public override string Name => "game-replay";
    protected override string What => "the level in GRIPLING_LEVEL and plays its recording (GRIPLING_REPLAY=lose: the losing attempt)";

    protected override void Open()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable("GRIPLING_LEVEL"), out int level)) level = 1;
        bool lose = Environment.GetEnvironmentVariable("GRIPLING_REPLAY") == "lose";
        Resources.ResetContentRoot();
        var file = Path.Combine(Resources.ContentRoot, "replays", "Tamblo", $"Level {level}{(lose ? " lose" : "")}.rec");
        if (!File.Exists(file))
        {
            Log.Warn($"game-replay: no recording {file}");
            return;
        }
        GameController.Instance.SetUp(level, 0);
        var engine = Engine.Current;
        if (engine != null) engine.InputSource = new ReplayInput(InputRecording.Load(file), engine.Screen);
    }
}
