using System.Diagnostics;
using System.Text.Json;
using Taproot.Autoplay;

namespace Taproot.Balance;

/// <summary>One seed's headless autoplay, run as its own game process with its own data folder.</summary>
public sealed class SeedRun
{
    private const string LevelDoneMarker = "AUTOPLAY: level ";

    public SeedRun(int seed, int levels, string? tuningDir)
    {
        Seed = seed;
        Levels = levels;
        TuningDir = tuningDir;
    }

    public int Seed { get; }
    public int Levels { get; }
    public string? TuningDir { get; }

    /// <summary>Levels this run has finished so far (read from the game's log as it plays).</summary>
    public int LevelsDone => Volatile.Read(ref _levelsDone);
    private int _levelsDone;

    /// <summary>Plays the levels and returns the game's own report; throws with the game's last words on failure.</summary>
    public async Task<AutoplayReport> RunAsync(CancellationToken cancel)
    {
        string dataDir = Directory.CreateTempSubdirectory($"taproot-balance-{Seed}-").FullName;
        try
        {
            string reportPath = Path.Combine(dataDir, "report.json");
            var start = GameProcess.StartInfo();
            // ArgumentList, not a joined string: a folder name can never become another option.
            foreach (var arg in new[] { "--headless", "--autoplay", "--levels", Levels.ToString(), "--seed", Seed.ToString(), "--data-dir", dataDir, "--report", reportPath })
                start.ArgumentList.Add(arg);
            if (TuningDir is { } tuning) { start.ArgumentList.Add("--tuning"); start.ArgumentList.Add(tuning); }

            using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game process.");
            var tail = new Queue<string>();
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                if (line.Contains(LevelDoneMarker, StringComparison.Ordinal) && line.Contains(" done:", StringComparison.Ordinal))
                    Interlocked.Increment(ref _levelsDone);
                lock (tail) { tail.Enqueue(line); if (tail.Count > 8) tail.Dequeue(); }
            };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            await using (cancel.Register(() => { try { process.Kill(true); } catch (InvalidOperationException) { } }))
                await process.WaitForExitAsync(cancel);

            if (process.ExitCode != 0 || !File.Exists(reportPath))
            {
                string last; lock (tail) last = string.Join(Environment.NewLine, tail);
                throw new InvalidOperationException($"seed {Seed}: the game exited with {process.ExitCode}.{Environment.NewLine}{last}");
            }
            await using var json = File.OpenRead(reportPath);
            return await JsonSerializer.DeserializeAsync<AutoplayReport>(json, cancellationToken: cancel)
                   ?? throw new InvalidOperationException($"seed {Seed}: the report is empty.");
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
