using System.Diagnostics;
using Taproot.KillCampaign;

// Kills the real game at random moments of a headless autoplay (SIGKILL: no quit, no flush),
// restarts on what is on the disk and checks that nothing was lost or split: the files load
// without being set aside, the level never goes back, and coins never leave without the
// upgrade they bought. Prints "kills survived / N".
//
//   dotnet build -c Release src/Taproot
//   dotnet run -c Release --project tools/Taproot.KillCampaign -- --kills 200

int kills = 100, seed = 1, minMs = 150, maxMs = 8000;
string? game = null, folder = null;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--kills": kills = int.Parse(Next()); break;
        case "--seed": seed = int.Parse(Next()); break;
        case "--game": game = Next(); break;
        case "--data-dir": folder = Next(); break;
        case "--min-ms": minMs = int.Parse(Next()); break;
        case "--inspect":
            // what a restart would find in a folder, as one line (for experiments with other ways of killing)
            var seen = SavedState.Read(Next());
            Console.WriteLine($"level {seen.Level}, coins {seen.Coins}, upgrades [{string.Join(",", seen.UpgradeLevels)}]{(seen.Problems.Count == 0 ? "" : "  PROBLEMS: " + string.Join("; ", seen.Problems))}");
            return seen.Problems.Count == 0 ? 0 : 1;
        case "--max-ms": maxMs = int.Parse(Next()); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (--kills N, --seed N, --game Taproot.dll, --data-dir DIR, --min-ms, --max-ms, --inspect DIR)");
            return 2;
    }
}
if (kills < 1 || minMs < 0 || maxMs < minMs) { Console.Error.WriteLine("--kills must be 1 or more and --min-ms ≤ --max-ms"); return 2; }
game ??= FindGame();
if (game is null || !File.Exists(game)) { Console.Error.WriteLine("no built game found: run `dotnet build -c Release src/Taproot` or pass --game PATH/Taproot.dll"); return 2; }
folder ??= Path.Combine(Path.GetTempPath(), "taproot-kills-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
Console.WriteLine($"game {game}\ndata {folder}");

var random = new Random(seed);
var last = SavedState.Read(folder);
int survived = 0;
for (int k = 1; k <= kills; k++)
{
    int wait = random.Next(minMs, maxMs + 1);
    string logPath = Path.Combine(folder, "developer.log");
    long logStart = File.Exists(logPath) ? new FileInfo(logPath).Length : 0;
    var start = new ProcessStartInfo("dotnet")
    {
        ArgumentList = { game, "--headless", "--autoplay", "--levels", "100000", "--seed", (seed * 1000 + k).ToString(), "--data-dir", folder },
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    using (var process = Process.Start(start)!)
    {
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool ended = process.WaitForExit(wait);
        if (!ended) process.Kill(entireProcessTree: true); // SIGKILL
        process.WaitForExit();
        if (ended && process.ExitCode != 0) Console.WriteLine($"kill {k}: the game ended by itself with exit {process.ExitCode}");
    }
    var now = SavedState.Read(folder);
    var broken = SavedState.Broken(last, now) ?? StorageErrorsOfTheRun(logPath, logStart);
    if (broken is null) survived++;
    Console.WriteLine($"kill {k,4} after {wait,5} ms: level {now.Level}, coins {now.Coins}, upgrades [{string.Join(",", now.UpgradeLevels)}]{(broken is null ? "" : "  BROKEN: " + broken)}");
    if (broken is null) last = now;
    else
    {
        // keep the evidence, start the next kill from what is there
        foreach (var file in Directory.GetFiles(folder, "*.corrupt-*")) File.Move(file, file + ".seen");
        last = SavedState.Read(folder);
    }
}
Console.WriteLine($"kills survived {survived} / {kills}");
return survived == kills ? 0 : 1;

// the killed run's own log: a storage error there (a write refused, a file set aside) is a failure too
static string? StorageErrorsOfTheRun(string logPath, long from)
{
    if (!File.Exists(logPath)) return null;
    using var stream = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    stream.Seek(from, SeekOrigin.Begin);
    var errors = new List<string>();
    using var reader = new StreamReader(stream);
    for (string? line; (line = reader.ReadLine()) is not null;)
        if (line.Contains(" Error ", StringComparison.Ordinal) && (line.Contains("SAVE:") || line.Contains("SETTINGS:") || line.Contains("STORAGE:")))
            errors.Add(line.Trim());
    return errors.Count == 0 ? null : "the run logged: " + string.Join(" | ", errors);
}

static string? FindGame()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Taproot.slnx")))
            return Path.Combine(dir.FullName, "src", "Taproot", "bin", "Release", "net10.0", "Taproot.dll");
    return null;
}
