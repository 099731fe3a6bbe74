using System.Diagnostics;
using System.Reflection;
using Gripling.Platform;
using Gripling.StoreWriter;

namespace Gripling.Tests.Storage;

/// <summary>
/// Kills a process that saves the store as fast as it can, at random moments,
/// and checks that every kill leaves a store that opens cleanly and holds one
/// complete generation of values, never older than the one before.
/// </summary>
public class WriterCrashTests
{
    private const int Kills = 20;

    private static string WriterPath =>
        typeof(WriterCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "StoreWriterPath").Value;

    [Fact]
    public async Task A_writer_killed_mid_write_always_leaves_one_complete_generation()
    {
        string writer = Path.GetFullPath(WriterPath);
        Assert.True(File.Exists(writer), $"writer program not built at {writer}");
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var rng = new Random(20250101);
        int lastGen = 0;

        for (int round = 0; round < Kills; round++)
        {
            using var process = StartWriter(writer, dir.Path);
            try
            {
                var startup = TimeSpan.FromSeconds(60);
                Assert.Equal($"ready {lastGen}", await process.StandardOutput.ReadLineAsync().WaitAsync(startup));
                Assert.Equal("writing", await process.StandardOutput.ReadLineAsync().WaitAsync(startup));
                // Let it write for a random while: from under a millisecond to a few dozen.
                var spin = Stopwatch.StartNew();
                double waitMs = rng.NextDouble() * rng.Next(1, 40);
                while (spin.Elapsed.TotalMilliseconds < waitMs) Thread.SpinWait(50);
            }
            finally
            {
                process.Kill();
                process.WaitForExit();
            }

            var store = new FileSettingsStore(dir.Path);
            Assert.True(store.LoadedFrom is SettingsSource.Main or SettingsSource.Backup or SettingsSource.None, $"round {round}: {store.LoadedFrom}");
            int gen = store.GetInt(WriterKeys.Generation, 0);
            AssertOneGeneration(store, gen, round);
            Assert.True(gen >= lastGen, $"round {round}: generation went back from {lastGen} to {gen}");
            lastGen = gen;
        }

        Assert.True(lastGen >= Kills / 2, $"the writer hardly wrote anything ({lastGen} generations)");
        Assert.Empty(dir.FilesMatching("*.bad-*"));
        Assert.Empty(log.At(LogLevel.Error));
    }

    private static Process StartWriter(string writer, string folder)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true, // closing it (or our exit) ends the writer
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(folder);
        var p = Process.Start(info);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static void AssertOneGeneration(FileSettingsStore store, int gen, int round)
    {
        if (gen == 0)
        {
            Assert.Equal(0, store.Count);
            return;
        }
        Assert.Equal(1 + 3 * WriterKeys.KeysPerType, store.Count);
        for (int k = 0; k < WriterKeys.KeysPerType; k++)
        {
            Assert.True(WriterKeys.IntValue(gen, k) == store.GetInt("i" + k, -1), $"round {round}: i{k} is not of generation {gen}");
            Assert.True(WriterKeys.FloatValue(gen, k) == store.GetFloat("f" + k, -1f), $"round {round}: f{k} is not of generation {gen}");
            Assert.True(WriterKeys.StringValue(gen, k) == store.GetString("s" + k, ""), $"round {round}: s{k} is not of generation {gen}");
        }
    }
}
