/*
 * Starts the built program as a separate process for each module scene, lets its autoplay finish
 * three levels, and checks what it leaves behind: exit code, JSON report and console summary. Each
 * case works in a temp folder of its own that holds both the report and the player data and is
 * deleted at the end, pass or fail.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Taproot.Game.Tests.ShippedGame;

public class ModuleAutoplayProgramTests
{
    [Theory]
    [InlineData("Runner")]
    [InlineData("Stack")]
    public async Task The_program_autoplays_three_levels_of_a_module_demo_and_reports_each(string scene)
    {
        var folder = Path.Combine(Path.GetTempPath(), "taproot-autoplay-" + scene + "-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(folder, "r.json");
        Directory.CreateDirectory(folder);
        try
        {
            var program = Path.Combine(AppContext.BaseDirectory, "Taproot.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { program, "--headless", "--scene", scene, "--autoplay", "--levels", "3", "--report", report, "--data-dir", folder },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            // Both pipes are read while the process runs: a child that fills an unread pipe blocks
            // on its next write and would never exit.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
            await process.WaitForExitAsync(timeout.Token);
            string errors = await stderr, output = await stdout;
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors}");

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(scene, json.RootElement.GetProperty("scene").GetString());
            var levels = json.RootElement.GetProperty("levels").EnumerateArray().ToList();
            Assert.Equal(new[] { 1, 2, 3 }, levels.Select(l => l.GetProperty("level").GetInt32()));
            foreach (var l in levels)
            {
                Assert.True(l.GetProperty("attempts").GetInt32() >= 1);
                Assert.True(l.GetProperty("seconds").GetDouble() > 5.0, $"level {l.GetProperty("level")} took {l.GetProperty("seconds")} s");
            }
            // The total at the root must be the sum over the levels: 1, 2 and 1 attempts give 4.
            Assert.Equal(levels.Sum(l => l.GetProperty("attempts").GetInt32()), json.RootElement.GetProperty("attempts").GetInt32());
            // Each scene reports its own sign of real play, so the scene picks which count must be
            // above zero.
            if (scene == "Stack") Assert.All(levels, l => Assert.True(l.GetProperty("nodesAtFinish").GetInt32() > 0));
            else Assert.All(levels, l => Assert.True(l.GetProperty("tapJumps").GetInt32() > 0));
            Assert.Contains("AUTOPLAY: 3 levels", output);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
