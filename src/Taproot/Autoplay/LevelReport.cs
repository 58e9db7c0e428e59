using System.Text.Json.Serialization;

namespace Taproot.Autoplay;

/// <summary>What one played level came to, as the bot saw it on screen.</summary>
public sealed class LevelReport
{
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("depthCm")] public int DepthCm { get; set; }
    [JsonPropertyName("branches")] public int Branches { get; set; }
    [JsonPropertyName("leaves")] public int Leaves { get; set; }
    [JsonPropertyName("coinsEarned")] public int CoinsEarned { get; set; }
    /// <summary>The balance when digging started, after the break's purchases.</summary>
    [JsonPropertyName("coinsAfterShop")] public int CoinsAfterShop { get; set; }
    [JsonPropertyName("rootSeconds")] public double RootSeconds { get; set; }
    [JsonPropertyName("treeSeconds")] public double TreeSeconds { get; set; }
    [JsonPropertyName("upgradesBought")] public List<string> UpgradesBought { get; set; } = new();
}

/// <summary>The whole run: one entry per completed level and the balance at the end.</summary>
public sealed class AutoplayReport
{
    [JsonPropertyName("levels")] public List<LevelReport> Levels { get; set; } = new();
    [JsonPropertyName("coins")] public int Coins { get; set; }
}
