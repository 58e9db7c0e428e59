namespace Taproot.Boot;

/// <summary>The command line, parsed.</summary>
public sealed record ProgramOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; }
    public string? Scene { get; init; }
    public bool Dev { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>With autoplay: the number of levels to play before ending.</summary>
    public int Levels { get; init; } = 1;
    /// <summary>With autoplay: where to write the JSON report of the levels played.</summary>
    public string? Report { get; init; }
    /// <summary>Soak run: autoplay headless for this many wall-clock minutes, reporting each minute.</summary>
    public double? SoakMinutes { get; init; }
    /// <summary>A folder of tuning files read in place of the shipped ones.</summary>
    public string? Tuning { get; init; }
    /// <summary>Write the run as it is played to this file.</summary>
    public string? Record { get; init; }
    /// <summary>Play this recording back instead of the player's input.</summary>
    public string? Replay { get; init; }
}
