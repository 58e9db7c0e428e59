/*
 * Runs Taproot.dll in a child process for 40 frames, with a fresh temp folder as its data
 * directory and screenshot target, then judges the run by its exit code and by the PNG it leaves.
 * The image must be 540 by 960 and hold more than 20 distinct colours among the sampled pixels.
 * The folder is deleted whether the checks pass or throw.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Taproot.Window.Tests;

/// <summary>The program itself, started as a player would start it, in its own window.</summary>
public class ProgramScreenshotTests
{
    [WindowFact]
    public async Task The_program_writes_a_non_blank_screenshot_of_its_last_frame_and_exits_0()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "no display to open the program's window on");
        var folder = Path.Combine(Path.GetTempPath(), "taproot-program-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "shot.png");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Taproot.dll"), "--frames", "40", "--screenshot", shot, "--data-dir", folder },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(start)!;
            // Both pipes are drained while the process runs: a child that fills a redirected pipe
            // blocks on its next write and would never exit.
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await process.WaitForExitAsync(timeout.Token);
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {await errors}");

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<int>();
            // Four bytes make a pixel, so this step samples one pixel in 97, about 5,345 of the
            // 518,400; alpha is left out of the key.
            for (int i = 0; i < image.Data.Length; i += 4 * 97)
                colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.True(colours.Count > 20, $"the screenshot holds only {colours.Count} colours: a blank frame");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
