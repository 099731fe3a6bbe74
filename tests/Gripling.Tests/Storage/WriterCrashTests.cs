using System.Diagnostics;
using System.Reflection;
using Gripling.Platform;
using Gripling.StoreWriter;

namespace Gripling.Tests.Storage;

/// <summary>
/// The standing crash-safety test: a child process saves the store as fast as
/// it can and is killed at random moments, a few hundred times, in several
/// folders at once. After every kill the store opens from its main file (never
/// missing, never broken), holds one complete generation of values, never older
/// than the last one the writer reported as saved (nothing committed is lost)
/// and never older than after the previous kill.
/// <para>
/// <c>GRIPLING_CRASH_KILLS=N</c> sets the number of kills (default
/// <see cref="DefaultKills"/>; see docs/architecture/storage.md).
/// </para>
/// </summary>
public class WriterCrashTests
{
    public const int DefaultKills = 240;
    public const string KillsVariable = "GRIPLING_CRASH_KILLS";

    private static string WriterPath =>
        typeof(WriterCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "StoreWriterPath").Value;

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), out int n) && n > 0 ? n : DefaultKills;

    [Fact]
    public async Task A_writer_killed_at_random_moments_never_loses_a_committed_value()
    {
        string writer = Path.GetFullPath(WriterPath);
        Assert.True(File.Exists(writer), $"writer program not built at {writer}");
        using var log = new LogCapture();
        int kills = Kills;
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 6);
        var folders = Enumerable.Range(0, lanes).Select(_ => new TempFolder()).ToList();
        try
        {
            var results = await Task.WhenAll(Enumerable.Range(0, lanes).Select(lane =>
                Task.Run(() => Lane(writer, folders[lane].Path, kills / lanes + (lane < kills % lanes ? 1 : 0), 20250101 + lane))));
            int generations = results.Sum();
            Assert.True(generations >= kills, $"the writers hardly wrote anything ({generations} generations in {kills} runs)");
            foreach (var f in folders) Assert.Empty(f.FilesMatching("*.bad-*"));
            Assert.Empty(log.At(LogLevel.Error));
            Assert.Empty(log.At(LogLevel.Warning)); // no recovery was ever needed: the main file was always there and whole
        }
        finally { foreach (var f in folders) f.Dispose(); }
    }

    /// <summary>Runs and kills the writer <paramref name="kills"/> times in one folder; returns the last generation.</summary>
    private static async Task<int> Lane(string writer, string folder, int kills, int seed)
    {
        var rng = new Random(seed);
        int lastGen = 0;
        for (int round = 0; round < kills; round++)
        {
            int committed = lastGen;
            using var process = StartWriter(writer, folder);
            try
            {
                var startup = TimeSpan.FromSeconds(60);
                Assert.Equal($"ready {lastGen}", await process.StandardOutput.ReadLineAsync().WaitAsync(startup));
                // Every "saved N" line was printed after that save returned: N is committed.
                var reader = Task.Run(async () =>
                {
                    string line;
                    while ((line = await process.StandardOutput.ReadLineAsync()) != null)
                        if (line.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref committed, int.Parse(line[6..]));
                });
                // wait for the first save, then let it write for a random while: from under a millisecond to a few dozen
                var until = Stopwatch.StartNew();
                while (Volatile.Read(ref committed) == lastGen && until.Elapsed < startup) await Task.Delay(1);
                var spin = Stopwatch.StartNew();
                double waitMs = rng.NextDouble() * rng.Next(1, 30);
                while (spin.Elapsed.TotalMilliseconds < waitMs) Thread.SpinWait(50);
                process.Kill();
                process.WaitForExit();
                await reader.WaitAsync(startup); // the pipe drains what was printed before the kill
            }
            finally
            {
                if (!process.HasExited) { process.Kill(); process.WaitForExit(); }
            }

            var store = new FileSettingsStore(folder);
            Assert.True(store.LoadedFrom == SettingsSource.Main, $"{folder} round {round}: opened from {store.LoadedFrom}");
            int gen = store.GetInt(WriterKeys.Generation, 0);
            AssertOneGeneration(store, gen, round);
            Assert.True(gen >= committed, $"round {round}: generation {committed} was saved, the store holds {gen}");
            Assert.True(gen >= lastGen, $"round {round}: generation went back from {lastGen} to {gen}");
            lastGen = gen;
        }
        return lastGen;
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
