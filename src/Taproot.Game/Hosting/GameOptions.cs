namespace Taproot.Game.Hosting;

/// <summary>What the program was started with, as the game needs to know it.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    /// <summary>Developer build: cheat menu, key cheats, ad simulator.</summary>
    public bool Dev { get; init; }
    public bool Autoplay { get; init; }
    public int Seed { get; init; }
    public string DataDirectory { get; init; } = DataFolder.Default();
    /// <summary>A folder of tuning files read in place of the shipped ones (files it lacks come from the shipped folder).</summary>
    public string? TuningDirectory { get; init; }
    /// <summary>Write saves on a background thread (the program does; tests write inline, so the disk is checked at once).</summary>
    public bool BackgroundSaves { get; init; }
    /// <summary>The file operations of the stores: the real disk unless a test gives failing or crashing ones.</summary>
    public Taproot.Engine.StorageFileOps? FileOps { get; init; }
}
