using System.Text.RegularExpressions;
using Taproot.Boot;
using Taproot.Replay;

namespace Taproot.Game.Tests.Replay;

/// <summary>
/// A run recorded as it is played comes back the same way from its file: the whole level replays
/// identically, one changed finger is caught at the checksum after it, a cut file replays up to its
/// last whole frame, and a file of another version is refused.
/// </summary>
public class ReplayTests : IClassFixture<ReplayTests.RecordedLevel>
{
    /// <summary>One autoplayed level of the shipped game recorded headless, shared by the cases.</summary>
    public sealed class RecordedLevel : IDisposable
    {
        public string Folder { get; } = Directory.CreateTempSubdirectory("taproot-replay-test-").FullName;
        public string File => Path.Combine(Folder, "level.rec");
        public int Code { get; }
        public string[] Lines { get; }

        public RecordedLevel()
        {
            var options = new ProgramOptions
            {
                Headless = true, Autoplay = true, Levels = 1, Seed = 5,
                DataDir = Path.Combine(Folder, "data"), Record = File,
            };
            Code = ProgramCommand.Run(options, new StringWriter(), new StringWriter());
            Lines = System.IO.File.ReadAllLines(File);
        }

        public void Dispose() { try { Directory.Delete(Folder, true); } catch (IOException) { } }
    }

    private readonly RecordedLevel _level;
    public ReplayTests(RecordedLevel level) => _level = level;

    private static (int Code, string Output, string Error) Replay(string file)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ProgramCommand.Run(new ProgramOptions { Headless = true, Replay = file }, error, output);
        return (code, output.ToString().Trim(), error.ToString().Trim());
    }

    private string Variant(string name, Func<string[], string[]> change)
    {
        string path = Path.Combine(_level.Folder, name);
        File.WriteAllLines(path, change((string[])_level.Lines.Clone()));
        return path;
    }

    [Fact]
    public void A_recorded_level_replays_identically_headless()
    {
        Assert.Equal(0, _level.Code);
        Assert.StartsWith("taproot-replay 1", _level.Lines[0]);
        Assert.StartsWith("e ", _level.Lines[^1]);
        Assert.Contains(_level.Lines, l => l.Contains(" p0=")); // the bot's finger is in the file

        var (code, output, _) = Replay(_level.File);

        Assert.Equal(0, code);
        Assert.Matches(@"^replay: identical \(\d+ frames, \d+ checksums\)$", output);
    }

    [Theory]
    [InlineData(320)]
    [InlineData(1000)]
    public void A_finger_lifted_earlier_is_reported_at_the_first_checksum_after_it(int liftAfter)
    {
        // One event moved: the dig's finger-up comes after frame liftAfter instead of at its end.
        int frame = 0;
        bool wasDown = false;
        string path = Variant($"lifted-{liftAfter}.rec", lines =>
        {
            for (int i = 0; i < lines.Length; i++)
            {
                if (!lines[i].StartsWith("f ")) continue;
                frame++;
                if (frame == liftAfter + 1) wasDown = lines[i].Contains(" p0=");
                if (frame > liftAfter) lines[i] = Regex.Replace(lines[i], @" p0=\S+", "");
            }
            return lines;
        });
        Assert.True(wasDown, "the finger is down in the dig at that frame");

        var (code, output, _) = Replay(path);

        int expected = (liftAfter / ReplayFormat.ChecksumEvery + 1) * ReplayFormat.ChecksumEvery;
        Assert.Equal(1, code);
        Assert.StartsWith($"replay: differs at frame {expected} ", output);
        Assert.Contains("tip: recorded", output);
    }

    [Fact]
    public void A_cut_recording_replays_up_to_its_last_whole_frame_and_says_so()
    {
        string path = Path.Combine(_level.Folder, "cut.rec");
        string whole = string.Join('\n', _level.Lines) + "\n";
        File.WriteAllText(path, whole[..(whole.Length / 2)]); // ends in the middle of a line

        var (code, output, _) = Replay(path);

        Assert.Equal(0, code);
        Assert.Contains("identical", output);
        Assert.Contains("cut short", output);
    }

    [Fact]
    public void A_recording_of_another_version_is_refused_with_a_clear_line()
    {
        string path = Variant("v9.rec", lines => { lines[0] = "taproot-replay 9"; return lines; });

        var (code, _, error) = Replay(path);

        Assert.Equal(2, code);
        Assert.Equal($"replay: {path} is a version 9 recording; this program reads version 1", error);
    }

    [Theory]
    [InlineData("../escape.es3")]
    [InlineData("/tmp/abs.es3")]
    [InlineData("")]
    public void Restoring_a_save_never_writes_outside_the_replay_folder(string name)
    {
        string folder = Path.Combine(_level.Folder, "restore-" + Guid.NewGuid().ToString("N"));
        var problems = DataFolderSnapshot.Restore([new ReplayFile { Name = name, Data = Convert.ToBase64String([1, 2, 3]) }], folder);

        Assert.Single(problems);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void The_save_at_the_start_is_carried_in_the_recording_and_restored_for_the_replay()
    {
        // The recorded run started on an empty folder; a second recording starts on its save.
        string data = Path.Combine(_level.Folder, "data");
        var files = DataFolderSnapshot.Take(data);
        Assert.Contains(files, f => f.Name == Game.Hosting.DataFolder.SaveFileName && f.Data is not null);

        string copy = Path.Combine(_level.Folder, "copy-" + Guid.NewGuid().ToString("N"));
        Assert.Empty(DataFolderSnapshot.Restore(files, copy));
        foreach (var f in files)
            Assert.Equal(Convert.FromBase64String(f.Data!), File.ReadAllBytes(Path.Combine(copy, f.Name)));
    }
}
