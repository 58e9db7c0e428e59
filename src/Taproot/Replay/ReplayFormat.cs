using System.Text.Json.Serialization;

namespace Taproot.Replay;

/// <summary>The recording's header: what the run started from.</summary>
public sealed class ReplayHeader
{
    [JsonPropertyName("program")] public string Program { get; set; } = "";
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("scene")] public string? Scene { get; set; }
    [JsonPropertyName("dev")] public bool Dev { get; set; }
    /// <summary>The tuning folder the run read (null: the shipped tuning).</summary>
    [JsonPropertyName("tuning")] public string? Tuning { get; set; }
    [JsonPropertyName("window")] public bool Window { get; set; }
    [JsonPropertyName("width")] public int Width { get; set; }
    [JsonPropertyName("height")] public int Height { get; set; }
    [JsonPropertyName("created")] public string Created { get; set; } = "";
    [JsonPropertyName("files")] public List<ReplayFile> Files { get; set; } = new();
}

/// <summary>One file of the data folder as the run found it.</summary>
public sealed class ReplayFile
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("bytes")] public long Bytes { get; set; }
    [JsonPropertyName("sha256")] public string Sha256 { get; set; } = "";
    [JsonPropertyName("data")] public string? Data { get; set; }
    [JsonPropertyName("note")] public string? Note { get; set; }
}

/// <summary>The fixed words of the format.</summary>
public static class ReplayFormat
{
    public const int Version = 1;
    public const string Magic = "taproot-replay";
    /// <summary>Frames between two state checksums.</summary>
    public const int ChecksumEvery = 64;
    /// <summary>Larger files of the data folder are recorded by hash only.</summary>
    public const long EmbedLimit = 4 * 1024 * 1024;
}

/// <summary>A recording that cannot be read; the message is one line for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
