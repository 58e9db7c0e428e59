/*
 * Hands argument lists to the program and checks the exit code, the error text and what is left on
 * disk. Run calls the command inside the test process, which is enough for bad values and for a
 * folder held by stores opened here; one test starts two real processes to see the folder lock
 * work between them. The last tests ask DisplayProbe directly whether a display server answers.
 * Tests that play on a data folder take a fresh path from NewFolder and delete it themselves.
 */
using System.Diagnostics;
using Taproot.Boot;
using Taproot.Game.Hosting;

namespace Taproot.Game.Tests.ShippedGame;

/// <summary>
/// The command line as a user mistypes it: each bad value ends with one clear line and exit
/// code 2 before any play, and nothing is left half done.
/// </summary>
public class ProgramOptionTests
{
    /// <summary>
    /// Errors go to a writer instead of the console, and trimming drops the closing line break, so
    /// a caller can compare the whole message exactly.
    /// </summary>
    private static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        int code = ProgramCommand.Run(args, error);
        return (code, error.ToString().Trim());
    }

    /// <summary>
    /// The path is only composed, not created, so the code under test has to make the folder
    /// itself.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "taproot-options-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<string[], string> Mistakes()
    {
        // GetTempFileName also creates the file, so --data-dir really meets a file where it wants
        // a folder; the folder made next is the opposite case for --report.
        string file = Path.GetTempFileName();
        string folder = Directory.CreateTempSubdirectory("taproot-options-").FullName;
        // Each message is a fragment to be found in the error. Those ending in a colon leave out
        // the reason given by the system, and the last two need only the offending word. On Linux
        // no folder can be made under /proc, which is what makes the /proc/x rows fail.
        return new()
        {
            { ["--headless", "--frames", "0"], "--frames must be 1 or more (got 0)" },
            { ["--headless", "--frames", "-5"], "--frames must be 1 or more (got -5)" },
            { ["--headless", "--seconds", "0"], "--seconds must be a number above 0 (got 0)" },
            { ["--headless", "--seconds", "-2.5"], "--seconds must be a number above 0 (got -2.5)" },
            { ["--headless", "--autoplay", "--levels", "0"], "--levels must be 1 or more (got 0)" },
            { ["--headless", "--autoplay", "--levels", "-1"], "--levels must be 1 or more (got -1)" },
            { ["--soak", "0"], "--soak must be a number of minutes above 0 (got 0)" },
            { ["--headless", "--data-dir", ""], "--data-dir must name a folder (got an empty name)" },
            { ["--headless", "--data-dir", file], $"--data-dir names a file, not a folder: {file}" },
            { ["--headless", "--data-dir", "/proc/x"], "cannot use the data folder /proc/x: " },
            { ["--headless", "--autoplay", "--report", folder], $"--report names a folder, not a file: {folder}" },
            { ["--headless", "--autoplay", "--report", "/proc/x/r.json"], "cannot write the report /proc/x/r.json: " },
            { ["--headless", "--scene", "Nowhere"], "No scene named 'Nowhere'. Known scenes: " },
            { ["--headless", "--frames", "many"], "many" },
            { ["--headless", "--no-such-option"], "--no-such-option" },
        };
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_bad_option_is_one_line_and_exit_2_before_any_play(string[] args, string message)
    {
        var (code, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // An exception name or an indented stack line would show that a failure came out as a raw
        // dump instead of the one clear line.
        Assert.DoesNotContain("Exception", error);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_is_refused_and_the_folder_is_free_once_the_first_ends()
    {
        var folder = NewFolder();
        // Opening the stores takes the folder as a running game does. Disposing the group gives it
        // back, and the same arguments that were refused must then succeed.
        var first = GameStores.Open(folder);
        try
        {
            var (code, error) = Run("--headless", "--frames", "1", "--data-dir", folder);
            Assert.Equal((2, $"another Taproot is using {folder}"), (code, error));
        }
        finally { first.Group.Dispose(); }
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", folder).Code);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_second_game_process_exits_2_while_the_first_plays()
    {
        var folder = NewFolder();
        var program = Path.Combine(AppContext.BaseDirectory, "Taproot.dll");
        using var first = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { program, "--headless", "--autoplay", "--levels", "1000", "--data-dir", folder },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        // The first game's output is read and dropped as it comes, so a full pipe cannot stall it
        // while the second one is tried.
        first.BeginErrorReadLine();
        first.BeginOutputReadLine();
        try
        {
            // the first game holds the folder once its lock file is there and locked
            string lockFile = Path.Combine(folder, "taproot.lock");
            // Up to 400 looks 25 ms apart, about ten seconds. The second game must not start
            // earlier, or it could take the folder itself and play.
            for (int i = 0; i < 400 && !Locked(lockFile); i++) await Task.Delay(25);
            Assert.True(Locked(lockFile), "the first game never locked its folder");

            using var second = Process.Start(new ProcessStartInfo("dotnet")
            {
                ArgumentList = { program, "--headless", "--frames", "5", "--data-dir", folder },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            string error = await second.StandardError.ReadToEndAsync();
            await second.WaitForExitAsync();
            Assert.Equal(2, second.ExitCode);
            Assert.Equal($"another Taproot is using {folder}", error.Trim());
        }
        finally
        {
            // With a thousand levels to play the first game will not end in time by itself. It is
            // killed and waited for before the delete, since its open files could keep the folder
            // from going; an IOException from the delete does not fail the test.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Asks for the file with no sharing: if that works nobody holds it, and the handle is closed
    /// at once; an IOException means another holder. A missing file counts as not locked, so
    /// polling can begin before the first game has made its folder.
    /// </summary>
    private static bool Locked(string lockFile)
    {
        if (!File.Exists(lockFile)) return false;
        try
        {
            using (new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) return false;
        }
        catch (IOException) { return true; }
    }

    [Fact]
    public void A_report_into_a_missing_folder_has_its_folder_made_before_play()
    {
        var folder = NewFolder();
        // Neither the base folder nor the two below it exist yet, so the run has to make the whole
        // chain for the report to be written.
        var report = Path.Combine(folder, "deep", "er", "r.json");
        var (code, error) = Run("--headless", "--autoplay", "--frames", "3", "--report", report, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(code == 0, error);
        Assert.True(File.Exists(report));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Null, empty, a name without a colon and one without a display number must all give false
    /// rather than throw.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("nonsense", false)]
    [InlineData(":x", false)]
    [InlineData(":987654", false)] // a local display nobody serves
    [InlineData("otherhost:0", true)] // a remote display is taken on trust
    public void A_display_counts_only_where_its_server_answers(string? display, bool found) =>
        Assert.Equal(found, DisplayProbe.HasX11(display));

    [Fact]
    public void A_wayland_display_counts_only_where_its_socket_answers()
    {
        // A null name is no display whatever the folder; the next name is looked for in a folder
        // that exists but has no such socket.
        Assert.False(DisplayProbe.HasWayland(null, "/tmp"));
        Assert.False(DisplayProbe.HasWayland("wayland-987654", Path.GetTempPath()));
    }
}
