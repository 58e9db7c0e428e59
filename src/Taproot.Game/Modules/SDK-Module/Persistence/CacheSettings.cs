namespace Tolvan.Tech;

/// <summary>Where payload operations read and write: the in-memory cache of the save file.</summary>
public sealed record CacheSettings(string FilePath, bool UseCache = true);
