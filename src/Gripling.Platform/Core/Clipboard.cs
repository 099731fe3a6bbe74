namespace Gripling.Platform;

/// <summary>The system clipboard (text only).</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it could not.</summary>
    bool SetText(string text);
}

/// <summary>The process-wide clipboard. Without a window there is none: the text is kept here only.</summary>
public static class Clipboard
{
    public static IClipboard Current { get; set; } = new MemoryClipboard();
    public static bool SetText(string text) => Current != null && Current.SetText(text ?? "");
}

/// <summary>Keeps the last text (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; private set; }
    public bool SetText(string text) { Text = text; return true; }
}
