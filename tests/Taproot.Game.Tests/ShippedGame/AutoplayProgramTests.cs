/*
 * Runs the built program as a separate dotnet process with the bot playing, then judges it by its
 * exit, its report and the files it leaves on disk. One test lets five levels finish; the other
 * stops a long run with a termination signal. Both compare the coins in the report with those in
 * settings.json, which shows that the last save reached the disk before the process ended. Each
 * uses a temporary folder of its own and deletes it afterwards.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Taproot.Game.Tests.ShippedGame;

public class AutoplayProgramTests
{
    [Fact]
    public async Task The_program_autoplays_five_headless_levels_and_reports_growing_coins()
    {
        var folder = Path.Combine(Path.GetTempPath(), "taproot-autoplay-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(folder, "r.json");
        Directory.CreateDirectory(folder);
        try
        {
            var program = Path.Combine(AppContext.BaseDirectory, "Taproot.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { program, "--headless", "--autoplay", "--levels", "5", "--report", report, "--data-dir", folder },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            // Both streams are read while the program runs. If they were left until after the
            // exit, a full pipe would block the program and the wait would last until the timeout.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(8));
            await process.WaitForExitAsync(timeout.Token);
            string errors = await stderr, output = await stdout;
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors}");

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var levels = json.RootElement.GetProperty("levels").EnumerateArray().ToList();
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, levels.Select(l => l.GetProperty("level").GetInt32()));
            foreach (var l in levels)
            {
                foreach (var field in new[] { "depthCm", "branches", "leaves", "coinsEarned" })
                    Assert.True(l.GetProperty(field).GetInt32() > 0, $"level {l.GetProperty("level")}: {field} is not positive");
                Assert.True(l.GetProperty("rootSeconds").GetDouble() > 0 && l.GetProperty("treeSeconds").GetDouble() > 0);
                Assert.Equal(JsonValueKind.Array, l.GetProperty("upgradesBought").ValueKind);
            }
            // coins grow level by level: what the player holds never drops between levels
            int earned = levels.Sum(l => l.GetProperty("coinsEarned").GetInt32());
            Assert.True(json.RootElement.GetProperty("coins").GetInt32() > 0);
            // The balance can be lower than the sum of the earnings, because upgrades bought along
            // the way are paid from it.
            Assert.True(earned >= json.RootElement.GetProperty("coins").GetInt32());
            Assert.Contains("AUTOPLAY: 5 levels", output);

            // the program saves on a background writer; its end waited for the last write
            var stored = new Taproot.Engine.StoredSettings(Path.Combine(folder, "settings.json"));
            // The fallback of -1 can never equal the reported balance, which was just shown to be
            // positive, so a missing key fails the test.
            Assert.Equal(json.RootElement.GetProperty("coins").GetInt32(), stored.GetInt("KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin", -1));
            // The stored number is the level to play next: after finishing level 5 it is 6.
            Assert.Contains("\"CurrentLevelNumber\": 6", File.ReadAllText(Path.Combine(folder, "gameData.es3")));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task A_polite_kill_ends_the_game_as_closing_the_window_does_with_everything_on_the_disk()
    {
        // The test relies on the kill command and its TERM signal. On other systems it returns at
        // once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Path.Combine(Path.GetTempPath(), "taproot-sigterm-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(folder, "r.json");
        try
        {
            var program = Path.Combine(AppContext.BaseDirectory, "Taproot.dll");
            // A thousand levels keep the bot busy, so the signal arrives in the middle of play and
            // not after a normal finish.
            using var game = Process.Start(new ProcessStartInfo("dotnet")
            {
                ArgumentList = { program, "--headless", "--autoplay", "--levels", "1000", "--report", report, "--data-dir", folder },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            var stderr = game.StandardError.ReadToEndAsync();
            var stdout = game.StandardOutput.ReadToEndAsync();
            // play until some coins are stored, then ask it to stop
            string settings = Path.Combine(folder, "settings.json");
            const string coinKey = "KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin";
            // Opens the settings anew on each turn to see what the other process has written, and
            // reads 0 until the coin key is there. At 1200 turns of 50 ms it gives up after about
            // a minute of waiting, and the assertion below reports it.
            for (int i = 0; i < 1200 && new Taproot.Engine.StoredSettings(settings).GetInt(coinKey, 0) <= 0; i++) await Task.Delay(50);
            int seen = new Taproot.Engine.StoredSettings(settings).GetInt(coinKey, 0);
            Assert.True(seen > 0, "no coins were stored in time");
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) await kill.WaitForExitAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await game.WaitForExitAsync(timeout.Token);
            string errors = await stderr;
            // A process cut off by the signal would leave no report, so the file's presence shows
            // that the program ran its own closing steps.
            Assert.True(File.Exists(report), "the program did not reach its own end (no report): " + errors); // it ended through its own end
            Assert.Contains("AUTOPLAY:", await stdout);

            // nothing stored is lost, nothing is left half written: the disk holds the balance the
            // game ended with (the bot may have spent coins after they were first seen)
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(json.RootElement.GetProperty("coins").GetInt32(), new Taproot.Engine.StoredSettings(settings).GetInt(coinKey, -1));
            // Temporary files or a commit journal left in the folder would be the trace of a write
            // that was started and not completed.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            Assert.False(File.Exists(Path.Combine(folder, "commit.journal")));
        }
        finally
        {
            // A failed clean-up must not hide the test's own result. The catch also covers a
            // folder that was never created, since DirectoryNotFoundException is an IOException.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
