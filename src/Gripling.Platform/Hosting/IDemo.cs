namespace Gripling.Platform;

/// <summary>
/// A developer demo scene the desktop host can open with <c>--demo NAME</c>
/// (rope playground, UI gallery...). Any non-abstract class implementing it
/// with a parameterless constructor is found by <see cref="Demos"/>.
/// </summary>
public interface IDemo
{
    string Name { get; }
    string Description { get; }
    /// <summary>Builds the demo into the current (fresh) engine.</summary>
    void Build(Engine engine);
}

/// <summary>A demo that depends on outside settings (an environment variable) and can say, before anything starts, that they are wrong.</summary>
public interface IDemoPrecheck
{
    /// <summary>Null when the demo can run; otherwise the message for the command line.</summary>
    string Problem();
}

/// <summary>
/// A demo with work that needs no engine (painting its first screen's pictures): a host starts
/// <see cref="Prewarm"/> on a worker as early as it can, so that building the demo waits less.
/// It must be safe beside the engine being made and the demo being built on another thread.
/// </summary>
public interface IDemoPrewarm
{
    void Prewarm();
}

public static class Demos
{
    /// <summary>Every demo in the loaded assemblies, by name.</summary>
    public static SortedDictionary<string, IDemo> All()
    {
        var result = new SortedDictionary<string, IDemo>(StringComparer.OrdinalIgnoreCase);
        foreach (var demo in Discovery.CreateAll<IDemo>(allAssemblies: true)) result[demo.Name] = demo;
        return result;
    }

    public static IDemo Find(string name) => All().TryGetValue(name ?? "", out var d) ? d : null;
}
