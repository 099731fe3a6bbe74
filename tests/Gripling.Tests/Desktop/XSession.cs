using System.Diagnostics;
using System.Text;

namespace Gripling.Tests.Desktop;

/// <summary>
/// A virtual X display with a real window manager (Xvfb + openbox), for
/// window tests that need what a desktop does: focus moving to another
/// window, real pointer input (xdotool, through the X server's test
/// extension) and pictures of a window as the screen shows it (xwd).
/// Every process it starts is ended when it is disposed.
/// </summary>
internal sealed class XSession : IDisposable
{
    /// <summary>The programs the session needs, with the Debian package of each.</summary>
    public static readonly (string program, string package)[] Programs =
    {
        ("Xvfb", "xvfb"), ("openbox", "openbox"), ("xdotool", "xdotool"), ("xwd", "x11-apps"), ("xlogo", "x11-apps"),
    };

    private readonly List<Process> processes = new();
    public string Display { get; private set; }

    /// <summary>Null when every program is there; else which are missing.</summary>
    public static string Missing()
    {
        var missing = Programs.Where(p => WindowSmokeTests.FindOnPath(p.program) == null).Select(p => $"{p.program} (package {p.package})").ToList();
        return missing.Count == 0 ? null : string.Join(", ", missing);
    }

    public XSession()
    {
        try { Open(); }
        catch { Dispose(); throw; }
        if (Display == null) throw new InvalidOperationException("no free X display number for Xvfb");
    }

    private void Open()
    {
        // a free display number: no lock file and no socket; another run may take it first, so try on
        for (int n = 71; n < 400 && Display == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var x = Start("Xvfb", new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }, withDisplay: false);
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !x.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (x.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}")) { End(x); continue; }
            Display = $":{n}";
        }
        if (Display == null) return;
        Start("openbox", Array.Empty<string>());
        // openbox keeps a small window of its own class once it manages the screen
        if (!WaitFor(() => Tool("xdotool", "search", "--classname", "openbox").Code == 0, TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException("openbox did not start on " + Display);
    }

    /// <summary>Starts a program on this display; it is ended with the session.</summary>
    public Process Start(string file, IEnumerable<string> args, bool withDisplay = true, IDictionary<string, string> env = null)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (withDisplay) { psi.Environment["DISPLAY"] = Display; psi.Environment.Remove("WAYLAND_DISPLAY"); }
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // drain the output so a chatty program never blocks on a full pipe
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        lock (processes) processes.Add(p);
        return p;
    }

    public sealed record ToolResult(int Code, string Stdout, byte[] Bytes);

    /// <summary>Runs a short X tool on this display and waits for it (raw stdout kept for pictures).</summary>
    public ToolResult Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var ms = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(ms);
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000)) { try { p.Kill(); } catch (InvalidOperationException) { } throw new TimeoutException($"{file} {string.Join(' ', args)} hung"); }
        copy.Wait();
        err.Wait();
        var bytes = ms.ToArray();
        return new ToolResult(p.ExitCode, Encoding.UTF8.GetString(bytes), bytes);
    }

    /// <summary>The visible window with exactly this title, or null.</summary>
    public string FindWindow(string title)
    {
        var r = Tool("xdotool", "search", "--onlyvisible", "--name", $"^{title}$");
        return r.Code == 0 ? r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
    }

    public string ActiveWindow()
    {
        var r = Tool("xdotool", "getactivewindow");
        return r.Code == 0 ? r.Stdout.Trim() : null;
    }

    /// <summary>The window's picture as the X server has it now.</summary>
    public XwdImage Capture(string window)
    {
        var r = Tool("xwd", "-id", window, "-silent");
        if (r.Code != 0 || r.Bytes.Length < 100) throw new InvalidOperationException($"xwd of window {window} failed (exit {r.Code})");
        return XwdImage.Decode(r.Bytes);
    }

    /// <summary>A press and release of the left button at window pixel (x, y), sent back to back (a quick click).</summary>
    public void QuickClick(string window, int x, int y)
    {
        var r = Tool("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");
        if (r.Code != 0) throw new InvalidOperationException("xdotool click failed");
    }

    public static bool WaitFor(Func<bool> condition, TimeSpan timeout, int pollMs = 50)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(pollMs);
        }
        return condition();
    }

    private static void End(Process p)
    {
        try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        List<Process> all;
        lock (processes) { all = new List<Process>(processes); processes.Clear(); }
        // the programs first, the display last
        for (int i = all.Count - 1; i >= 0; i--) { End(all[i]); all[i].Dispose(); }
    }
}

/// <summary>A window picture in X's dump format (xwd), 24/32-bit true colour.</summary>
internal sealed class XwdImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    private byte[] data;
    private int offset, bytesPerLine, bytesPerPixel;
    private bool msbFirst;
    private uint redMask, greenMask, blueMask;

    public static XwdImage Decode(byte[] b)
    {
        uint U(int field) => (uint)(b[field * 4] << 24 | b[field * 4 + 1] << 16 | b[field * 4 + 2] << 8 | b[field * 4 + 3]);
        int headerSize = (int)U(0);
        if (U(1) != 7 || U(2) != 2) throw new InvalidDataException("not a ZPixmap xwd dump (version 7)");
        int bpp = (int)U(11);
        if (bpp != 32 && bpp != 24) throw new InvalidDataException($"xwd with {bpp} bits per pixel");
        int ncolors = (int)U(19);
        var img = new XwdImage
        {
            Width = (int)U(4),
            Height = (int)U(5),
        };
        img.data = b;
        img.msbFirst = U(7) == 1;
        img.bytesPerPixel = bpp / 8;
        img.bytesPerLine = (int)U(12);
        img.redMask = U(14); img.greenMask = U(15); img.blueMask = U(16);
        img.offset = headerSize + ncolors * 12;
        if (img.offset + img.bytesPerLine * img.Height > b.Length) throw new InvalidDataException("xwd dump is cut short");
        return img;
    }

    /// <summary>The pixel's colour as (r, g, b), 0..255.</summary>
    public (int r, int g, int b) Pixel(int x, int y)
    {
        int at = offset + y * bytesPerLine + x * bytesPerPixel;
        uint v = 0;
        for (int i = 0; i < bytesPerPixel; i++)
            v = msbFirst ? v << 8 | data[at + i] : v | (uint)data[at + i] << (8 * i);
        return (Channel(v, redMask), Channel(v, greenMask), Channel(v, blueMask));
    }

    private static int Channel(uint v, uint mask)
    {
        if (mask == 0) return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        uint max = mask >> shift;
        return (int)(((v & mask) >> shift) * 255 / max);
    }

    /// <summary>True when both pictures have the same size and pixels.</summary>
    public bool SameAs(XwdImage o)
    {
        if (o.Width != Width || o.Height != Height) return false;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Pixel(x, y) != o.Pixel(x, y)) return false;
        return true;
    }
}
