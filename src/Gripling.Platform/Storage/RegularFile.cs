using System.Runtime.InteropServices;

namespace Gripling.Platform;

/// <summary>What a path names, as far as reading it safely is concerned.</summary>
public enum PathKind { Missing, Regular, Directory, Other }

/// <summary>
/// Reads files that come from outside the game's control (the settings file,
/// replays, content) without the traps of special files: a FIFO would block
/// the open until a writer appears, a link to <c>/dev/zero</c> or a device
/// never ends, a directory cannot be read. Only regular files (after
/// following links) are opened, and never more than a given number of bytes
/// is read, whatever the file claims its size is.
/// </summary>
public static class RegularFile
{
    public enum Result { Ok, Missing, Bad }

    /// <summary>Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes; otherwise says why not.</summary>
    public static Result TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        maxBytes = Math.Clamp(maxBytes, 0, int.MaxValue - 64);
        bytes = null;
        problem = null;
        PathKind kind;
        try { kind = KindOf(path); }
        catch (Exception e) { problem = $"{e.GetType().Name}: {e.Message}"; return Result.Bad; }
        switch (kind)
        {
            case PathKind.Missing: return Result.Missing;
            case PathKind.Directory: problem = "it is a folder, not a file"; return Result.Bad;
            case PathKind.Other: problem = "it is not a regular file (a device, pipe or socket)"; return Result.Bad;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // The length is only a hint: read up to one byte past the limit to see whether there is more.
            long hint = fs.CanSeek ? fs.Length + 1 : 4096;
            var buffer = new byte[(int)Math.Clamp(hint, 1, maxBytes + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(4096, (long)buffer.Length * 2)));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n <= 0) break;
                total += n;
            }
            if (total > maxBytes) { problem = $"it is larger than {maxBytes} bytes"; return Result.Bad; }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return Result.Ok;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Result.Missing;
        }
        catch (Exception e)
        {
            problem = $"{e.GetType().Name}: {e.Message}";
            return Result.Bad;
        }
    }

    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/> bytes as UTF-8 text; throws <see cref="IOException"/> with the reason otherwise.</summary>
    public static string ReadText(string path, long maxBytes)
    {
        switch (TryRead(path, maxBytes, out var bytes, out var problem))
        {
            case Result.Ok: return new System.Text.UTF8Encoding(false).GetString(StripBom(bytes));
            case Result.Missing: throw new FileNotFoundException($"no file '{path}'", path);
            default: throw new IOException($"cannot read '{path}': {problem}");
        }
    }

    private static byte[] StripBom(byte[] b) => b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b[3..] : b;

    /// <summary>What the path names after following links. Never opens the file (opening a FIFO blocks).</summary>
    public static PathKind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path)) return PathKind.Missing;
        if (OperatingSystem.IsLinux() && TryStatx(path, out var mode, out bool missing))
        {
            if (missing) return PathKind.Missing;
            return (mode & S_IFMT) switch
            {
                S_IFREG => PathKind.Regular,
                S_IFDIR => PathKind.Directory,
                _ => PathKind.Other,
            };
        }
        // Elsewhere (or without statx) the file system API tells folders from files; devices and pipes are rare there.
        if (Directory.Exists(path)) return PathKind.Directory;
        return File.Exists(path) ? PathKind.Regular : PathKind.Missing;
    }

    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;
    private const int AT_FDCWD = -100, STATX_TYPE = 0x1, ENOENT = 2, ENOTDIR = 20;
    private static bool statxMissing;

    // struct statx has the same layout on every Linux architecture; stx_mode is the 16-bit field at offset 28.
    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    private static bool TryStatx(string path, out int mode, out bool missing)
    {
        mode = 0;
        missing = false;
        if (statxMissing) return false;
        var buffer = new byte[256];
        try
        {
            if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == ENOENT || errno == ENOTDIR) { missing = true; return true; }
                if (errno == 38) { statxMissing = true; return false; } // ENOSYS: an old kernel
                throw new IOException($"cannot inspect '{path}' (error {errno})");
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return false;
        }
        mode = BitConverter.ToUInt16(buffer, 28);
        return true;
    }
}
