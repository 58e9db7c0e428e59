using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The local record of the outside services: one JSON object per line, appended to
/// analytics.jsonl in the data folder, each marked "local_only": true because nothing leaves
/// the machine. It never throws into the game: a failed write is logged once (until a write
/// succeeds again) and the line is still kept in <see cref="Lines"/>.
/// </summary>
public sealed class AnalyticsLogFile
{
    /// <summary>How many recent lines <see cref="Lines"/> keeps.</summary>
    public const int RecentCapacity = 512;

    private readonly List<string> _recent = new();
    private readonly World? _world;
    private bool _failing;
    private bool _folderReady;

    /// <param name="path">The file to append to; null keeps the lines in memory only.</param>
    public AnalyticsLogFile(string? path, World? world)
    {
        Path = path;
        _world = world;
    }

    public string? Path { get; }

    /// <summary>The most recent lines written, oldest first.</summary>
    public IReadOnlyList<string> Lines => _recent;

    /// <summary>Appends one line: the service, the call, the call's own fields, then the local-only mark, frame and time.</summary>
    public void Append(string service, string call, Action<Utf8JsonWriter>? fields)
    {
        string line;
        try { line = Build(service, call, fields); }
        catch (Exception e)
        {
            Log.Error($"ANALYTICS: could not form the {service} {call} record: {e.GetType().Name}: {e.Message}");
            return;
        }
        if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
        _recent.Add(line);
        if (Path is null) return;
        try
        {
            if (!_folderReady)
            {
                var folder = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                _folderReady = true;
            }
            File.AppendAllText(Path, line + "\n", Utf8NoBom);
            if (_failing) Log.Info($"ANALYTICS: writing to {Path} works again.");
            _failing = false;
        }
        catch (Exception e)
        {
            if (!_failing) Log.Error($"ANALYTICS: cannot write {Path}: {e.Message}; records stay in memory until it works again.");
            _failing = true;
        }
    }

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    private string Build(string service, string call, Action<Utf8JsonWriter>? fields)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("service", service);
            w.WriteString("call", call);
            fields?.Invoke(w);
            w.WriteBoolean("local_only", true);
            if (_world is not null) w.WriteNumber("frame", _world.Time.FrameCount);
            w.WriteString("utc", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes a value with its own JSON kind: integers as integers, other numbers as numbers, text as text.</summary>
    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short sh: w.WriteNumberValue(sh); break;
            case byte by: w.WriteNumberValue(by); break;
            case sbyte sb: w.WriteNumberValue(sb); break;
            case ushort us: w.WriteNumberValue(us); break;
            case uint ui: w.WriteNumberValue(ui); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case IFormattable formattable: w.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
