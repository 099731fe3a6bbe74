using System.Diagnostics;

namespace Gripling.Platform;

/// <summary>Hands a checked link to the system (browser, mail program).</summary>
public interface IUrlOpener
{
    /// <summary>Opens the link; false when it could not be handed over.</summary>
    bool Open(Uri link);
}

/// <summary>
/// Opening links from the game: only absolute http, https and mailto links are
/// accepted; anything else (files, scripts, custom schemes, text that is not a
/// link) is refused with a log line. The link goes to the opener as one
/// argument, never through a shell.
/// </summary>
public static class Links
{
    /// <summary>The opener used by <see cref="Open"/>. The default launches the desktop's handler, except in runs without a window.</summary>
    public static IUrlOpener Opener { get; set; } = new SystemUrlOpener();

    /// <summary>Checks a link: true and the parsed link when it may be opened, else false and the reason.</summary>
    public static bool TryCheck(string link, out Uri uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(link)) { reason = "empty link"; return false; }
        foreach (char ch in link)
            if (char.IsControl(ch)) { reason = "link contains control characters"; return false; }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var u)) { reason = "not an absolute link"; return false; }
        string scheme = u.Scheme.ToLowerInvariant();
        if (scheme is "http" or "https")
        {
            if (string.IsNullOrEmpty(u.Host)) { reason = "web link without a host"; return false; }
        }
        else if (scheme == "mailto")
        {
            if (u.OriginalString.Length <= "mailto:".Length) { reason = "mail link without an address"; return false; }
        }
        else { reason = $"scheme '{u.Scheme}' is not allowed (only http, https, mailto)"; return false; }
        uri = u;
        reason = null;
        return true;
    }

    /// <summary>Opens an allowed link with <see cref="Opener"/>; a refused or failed link is logged and gives false.</summary>
    public static bool Open(string link)
    {
        if (!TryCheck(link, out var uri, out var reason))
        {
            Log.Warn($"open link refused: {Shorten(link)} ({reason})");
            return false;
        }
        try
        {
            bool ok = Opener != null && Opener.Open(uri);
            if (!ok) Log.Warn($"open link failed: {uri.AbsoluteUri}");
            return ok;
        }
        catch (Exception e)
        {
            Log.Warn($"open link failed: {uri.AbsoluteUri} ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Opens a link only as the answer to a player's action: the pointer was
    /// pressed or released, or a key pressed, in the current frame (a button's
    /// click runs then). Otherwise the link is refused with a log line.
    /// </summary>
    public static bool OpenForPlayer(string link)
    {
        if (!PlayerActedThisFrame())
        {
            Log.Warn($"open link refused: {Shorten(link)} (not in answer to a tap or key press)");
            return false;
        }
        return Open(link);
    }

    private static bool PlayerActedThisFrame()
    {
        var engine = Engine.Current;
        if (engine == null) return false;
        var f = engine.Input.Frame;
        return f.PointerPressed || f.PointerReleased || f.BackPressed || f.KeysPressed != 0;
    }

    private static string Shorten(string s) => s == null ? "(none)" : "'" + Log.Quote(s, 80) + "'";
}

/// <summary>
/// Launches the desktop's link handler without a shell: xdg-open on Linux and
/// the BSDs, open on macOS, explorer on Windows, with the link as the single
/// argument; the link counts as opened unless the opener ends with a
/// failure code. In a run without a window (no drawing backend, or the headless
/// null backend) it only logs the link, so tests and headless runs never
/// start programs.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>How long the opener is given to report that no program could take the link.</summary>
    public const int OpenerWaitMs = 800;

    public bool Open(Uri link)
    {
        var backend = Engine.Current?.Backend;
        if (backend == null || backend is NullBackend)
        {
            Log.Info($"open link (not launched in a run without a window): {link.AbsoluteUri}");
            return true;
        }
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(link.AbsoluteUri);
        using var p = Process.Start(psi);
        if (p == null) return false;
        // the opener hands the link to the desktop's handler and ends; ending with a failure code
        // (xdg-open: 3 no handler for the scheme, 4 the handler failed) means nothing opened.
        // Still running after the wait means a handler took the link and is showing it.
        if (p.WaitForExit(OpenerWaitMs) && p.ExitCode != 0)
        {
            Log.Warn($"open link: {program} ended with code {p.ExitCode}: {link.AbsoluteUri}");
            return false;
        }
        Log.Info($"open link: {link.AbsoluteUri}");
        return true;
    }
}

/// <summary>Keeps the links it is given (tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public bool Open(Uri link) { Opened.Add(link); return true; }
}
