namespace Tolvan.Tech;

/// <summary>The ordered level list: position i (from 0) holds level number i + 1.</summary>
public sealed class LevelListSO
{
    public List<ILevelConfig> Levels = new();
}
