using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The level module's config shared by every level: build switches and a catalogue of level objects by key.</summary>
public class GameConfig : IModuleConfig
{
    /// <summary>One catalogue row: a key and the level object template it names.</summary>
    public sealed class ObjectEntry
    {
        public string ObjectKey = "";
        public Template? Prefab;
    }

    /// <summary>Levels are built along a spline.</summary>
    public bool NeedSplinesInLevelGeneration = true;
    /// <summary>Path-based controllers load a navigation mesh.</summary>
    public bool NeedNavmeshInLevelGeneration = true;
    /// <summary>Editor folders of level object templates.</summary>
    public List<string> LevelObjectPrefabPaths = ["Assets/Art-Game/LevelObjects/"];
    /// <summary>The catalogue of level objects.</summary>
    public List<ObjectEntry> ObjectDB = new();
    /// <summary>The catalogue by key; built by <see cref="Init"/>.</summary>
    public Dictionary<string, ObjectEntry> m_ObjectDict = new(StringComparer.Ordinal);
    /// <summary>Editor drawing switch.</summary>
    public bool DrawRulesetGUIHandles = true;

    public override void Setup() { }

    /// <summary>Indexes the catalogue anew by key, in list order (a repeated key keeps the later entry).</summary>
    public void Init()
    {
        m_ObjectDict = new Dictionary<string, ObjectEntry>(StringComparer.Ordinal);
        foreach (var entry in ObjectDB)
        {
            if (entry is null) continue;
            m_ObjectDict[entry.ObjectKey] = entry;
        }
    }

    /// <summary>The template under <paramref name="objectKey"/>; a key missing from the catalogue is a content error and throws.</summary>
    public Template GetPrefabFor(string objectKey)
    {
        if (!m_ObjectDict.TryGetValue(objectKey, out var entry))
            throw new InvalidOperationException($"The level object catalogue has no entry '{objectKey}'; add it to the GameConfig's ObjectDB (Init indexes it).");
        return entry.Prefab ?? throw new InvalidOperationException($"The level object catalogue entry '{objectKey}' has no template.");
    }

    /// <summary>Tooling: appends <paramref name="entry"/> unless its key is already indexed (the index itself is left alone).</summary>
    public void AddToObjectDB(ObjectEntry entry)
    {
        if (m_ObjectDict.ContainsKey(entry.ObjectKey)) return;
        ObjectDB.Add(entry);
    }
}
