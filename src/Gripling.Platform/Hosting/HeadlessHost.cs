namespace Gripling.Platform;

/// <summary>
/// Runs an engine without a window or sound: a virtual clock, a fixed frame
/// time (1/60 s by default), scripted input and a null drawing backend.
/// Two runs with the same set-up and input give the same state hash.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    public ScriptedInput Input { get; } = new();
    public NullBackend Backend { get; } = new();
    public float FrameSeconds { get; set; } = 1f / 60f;

    public HeadlessHost(int width = 540, int height = 960, bool draw = true)
    {
        Engine = new Engine();
        Engine.Screen.SetSize(width, height);
        Engine.InputSource = Input;
        if (draw) Engine.Backend = Backend;
    }

    public void Frame() => Engine.Step(FrameSeconds);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds or the limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds));

    public ulong StateHash => Engine.ComputeStateHash();

    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
    }
}
