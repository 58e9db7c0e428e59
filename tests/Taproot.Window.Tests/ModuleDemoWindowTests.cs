/*
 * Runs the built program as a child process for 60 frames, has it save a screenshot and counts the
 * pixels whose channels fall within the ranges given for the scene. The window belongs to the
 * child, so the class takes no window fixture. One temporary folder serves as both the data
 * directory and the place for the picture, and it is removed whether the test passes or fails.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Taproot.Window.Tests;

/// <summary>The module demo scenes opened by the program in its window: each draws its own world, not a blank or another scene.</summary>
public class ModuleDemoWindowTests
{
    /// <summary>
    /// The ranges are inclusive bytes. For Runner, a pixel of (230, 120, 50) counts, while (230,
    /// 180, 50) does not, its green being over 160.
    /// </summary>
    [WindowTheory]
    [InlineData("Runner", "orange runner", 200, 255, 70, 160, 0, 110)]
    [InlineData("Stack", "green nodes", 20, 120, 160, 255, 60, 170)]
    [InlineData("Blueprints", "red roofs", 150, 255, 40, 110, 20, 90)]
    public async Task A_demo_scene_shows_its_own_world_in_the_window(string scene, string what, int rMin, int rMax, int gMin, int gMax, int bMin, int bMax)
    {
        // Reached without a display only when one is required, since the attribute skips the test
        // otherwise; it then fails here before a process is started.
        Assert.True(WindowFactAttribute.HasDisplay, "no display to open the program's window on");
        var folder = Path.Combine(Path.GetTempPath(), "taproot-demo-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "shot.png");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Taproot.dll"), "--scene", scene, "--frames", "60", "--screenshot", shot, "--data-dir", folder },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(start)!;
            // Both redirected streams are read while the child runs. A child that fills an unread
            // pipe blocks on its next write and would never exit.
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            // After two minutes the token cancels the wait, and the exception fails the test.
            await process.WaitForExitAsync(timeout.Token);
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {await errors}");

            // Asks for four components whatever the file stores, which is what the step of 4 below
            // relies on.
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            int matching = 0;
            for (int i = 0; i < image.Data.Length; i += 4)
            {
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (r >= rMin && r <= rMax && g >= gMin && g <= gMax && b >= bMin && b <= bMax) matching++;
            }
            Assert.True(matching > 2000, $"the {scene} frame shows {matching} pixels of its {what}");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
