/*
 * Reads a recording from disk into memory for ReplayPlayer. Load fetches the text and Parse takes
 * it line by line: the magic word with the version, the JSON header, then one record per line, "f"
 * for a frame, "c" for a checksum and "e" for the end. Frames keep their file order, and a
 * checksum is filed under a frame count, so the two lists are tied by number and not by position
 * in the file. A cut recording still loads up to its last whole line, with Complete left false.
 */
using System.Text;
using System.Text.Json;

namespace Taproot.Replay;

/// <summary>A recording read whole: its header, frames and checksums, and whether it was cut short.</summary>
public sealed class ReplayRecording
{
    public required ReplayHeader Header { get; init; }
    /// <summary>
    /// Indexed from 0, while checksums count from 1: the checksum under 64 belongs to the state
    /// after Frames[63] ran.
    /// </summary>
    public List<ReplayFrame> Frames { get; } = new();
    /// <summary>Checksums by the frame count after which they were taken.</summary>
    public Dictionary<int, StateChecksum> Checksums { get; } = new();
    /// <summary>False when the file has no closing line: the recording was killed or cut.</summary>
    public bool Complete { get; private set; }

    public static ReplayRecording Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"replay: cannot read {path}: {e.Message}");
        }
        // The path serves only to name the recording in error messages.
        return Parse(text, path);
    }

    public static ReplayRecording Parse(string text, string name)
    {
        var lines = text.Split('\n');
        // The last element is "" when the file ends with a line end; anything else is a partial
        // line written as the program died, and is dropped.
        int whole = lines.Length - 1;
        // Empty text splits into a single element, so whole is 0 and it is refused here before
        // lines[0] is trusted as a first line.
        if (whole < 1 || !lines[0].StartsWith(ReplayFormat.Magic + " ", StringComparison.Ordinal))
            throw new ReplayFormatException($"replay: {name} is not a Taproot recording");
        string version = lines[0][(ReplayFormat.Magic.Length + 1)..].Trim();
        // Compared as text, so anything but the exact number is refused, and the message can quote
        // what the file says.
        if (version != ReplayFormat.Version.ToString())
            throw new ReplayFormatException($"replay: {name} is a version {version} recording; this program reads version {ReplayFormat.Version}");
        if (whole < 2) throw new ReplayFormatException($"replay: {name} ends before its header");

        ReplayHeader header;
        // A header line of JSON "null" deserializes to null; throwing JsonException for it sends
        // it through the same catch as malformed JSON.
        try { header = JsonSerializer.Deserialize<ReplayHeader>(lines[1]) ?? throw new JsonException("empty header"); }
        catch (JsonException e) { throw new ReplayFormatException($"replay: {name}: the header cannot be read: {e.Message}"); }

        var recording = new ReplayRecording { Header = header };
        for (int i = 2; i < whole; i++)
        {
            string line = lines[i];
            int number = i + 1;
            if (line.Length == 0) continue;
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (fields[0])
            {
                case "f": recording.Frames.Add(ParseFrame(fields, number)); break;
                case "c":
                    // A "c" without a count passes an empty string on, which keeps the index in
                    // range. If a count occurs twice, the later checksum replaces the earlier one.
                    int after = ReplayText.Int(fields.Length > 1 ? fields[1] : "", number);
                    recording.Checksums[after] = StateChecksum.Parse(fields, 2, number);
                    break;
                case "e": recording.Complete = true; break;
                default: throw ReplayText.Bad(number, $"unknown record '{fields[0]}'");
            }
        }
        return recording;
    }

    private static ReplayFrame ParseFrame(string[] fields, int line)
    {
        // Five fields are the "f" tag and its four fixed values; the optional key and value fields
        // start at index 5.
        if (fields.Length < 5) throw ReplayText.Bad(line, "a frame needs its time, width, height and focus");
        var frame = new ReplayFrame
        {
            Delta = ReplayText.Float(fields[1], line),
            Width = ReplayText.Int(fields[2], line),
            Height = ReplayText.Int(fields[3], line),
            Focus = fields[4] == "1",
        };
        // Written as a negated comparison so that NaN, which fails every comparison, is refused
        // too. A time of 0 is allowed.
        if (!(frame.Delta >= 0f) || frame.Width <= 0 || frame.Height <= 0) throw ReplayText.Bad(line, "a frame's time or screen size is out of range");
        for (int i = 5; i < fields.Length; i++)
        {
            var (key, value) = ReplayText.KeyValue(fields[i], line);
            // "p3" carries finger id 3 in its key. A lone "p" has no id and falls through to the
            // unknown field error.
            if (key.Length > 1 && key[0] == 'p')
            {
                frame.Fingers.Add(new ReplayFinger(ReplayText.Int(key[1..], line), ReplayText.Point(value, line)));
                continue;
            }
            switch (key)
            {
                // When absent, Mouse stays NaN and ReplayInput keeps the last known position.
                case "m": frame.Mouse = ReplayText.Point(value, line); break;
                case "k":
                    foreach (var k in value.Split(',')) frame.Keys.Add(ReplayText.Int(k, line));
                    break;
                case "w": frame.Scroll = ReplayText.Float(value, line); break;
                case "t":
                    // Base64 keeps typed spaces and line ends from being taken for field and
                    // record separators.
                    try { frame.Typed = Encoding.UTF8.GetString(Convert.FromBase64String(value)); }
                    catch (FormatException) { throw ReplayText.Bad(line, "typed text is not base64"); }
                    break;
                default: throw ReplayText.Bad(line, $"unknown frame field '{key}'");
            }
        }
        return frame;
    }
}
