using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// Recolours the scene per level: palettes are grouped in sets ("worlds"); the level controller
/// asks for the palette of its world that belongs to the level number, cycling through the set.
/// A host manager; optional, so controllers use it only when the host has one.
/// </summary>
public class PaletteManager : Behaviour, ITolvanManager, IPaletteWorldApplier
{
    /// <summary>The palette sets.</summary>
    public enum PaletteWorld { SET_1 = 0, SET_2 = 1 }

    /// <summary>One palette set.</summary>
    public sealed class PaletteConfig
    {
        public PaletteWorld SetKey;
        /// <summary>Applications after which the rotation moves to the next palette.</summary>
        public int LoopEvery = 5;
        /// <summary>The set, in order.</summary>
        public List<Palette> PaletteSet = new();
        /// <summary>Editor data; no operation reads it.</summary>
        public Palette? OverridePalette;
    }

    /// <summary>The stored rotation state of one world.</summary>
    public sealed class WorldToPayloadConfig
    {
        public int CurrentPaletteIndex;
        public int AppliedPaletteCount;
    }

    /// <summary>The stored rotation state of every world.</summary>
    public sealed class Payload
    {
        public Dictionary<PaletteWorld, WorldToPayloadConfig> WorldToPayloadConfigDict = new();
    }

    /// <summary>The save key of the payload.</summary>
    public const string PaletteManager_Payload = "PaletteManager_Payload";
    private const string Category = "PALETTES";

    /// <summary>The binding table (editor data).</summary>
    public PaletteSettings? m_PaletteSettings;
    /// <summary>The palette sets (editor data).</summary>
    public List<PaletteConfig> m_PaletteConfigs = new();
    /// <summary>The index <see cref="IncrementPaletteFor"/> and <see cref="_PickPalette"/> write; no operation changes it.</summary>
    public int currentPaletteIndex;
    /// <summary>Editor data; no operation uses it.</summary>
    public Palette? paletteObject;
    public DBManager? m_DBManager;
    public Payload m_Payload = new();
    /// <summary>Particle templates by name; nothing fills it.</summary>
    public Dictionary<Bindings.Particles, Template> m_ParticlesPrefabDict = new();
    public Dictionary<string, PaletteSettings.MaterialConfig> m_LabelToPaletteSettingsConfig = new();
    public Dictionary<PaletteWorld, PaletteConfig> m_PaletteWorldToConfigDict = new();

    /// <summary>The palette applied last (null before the first).</summary>
    public Palette? AppliedPalette { get; private set; }

    /// <summary>Host start-up: loads the payload, builds the label table and the sets by world.</summary>
    public void Init()
    {
        m_DBManager = TolvanSDK.Instance.GetManager<DBManager>();
        if (m_DBManager is null)
        {
            Log.Warning($"{Category}: the host has no DBManager; the palette rotation starts fresh and is not saved.");
            m_Payload = DefaultPayload();
        }
        else
        {
            var read = m_DBManager.GetPayload<Payload?>(PaletteManager_Payload, DefaultPayload());
            if (read is null) m_DBManager.ReportBadPayload(PaletteManager_Payload, "the palette record is null; the rotation starts fresh");
            m_Payload = read ?? DefaultPayload();
        }
        _InitPalette(m_PaletteSettings);
        m_ParticlesPrefabDict = new Dictionary<Bindings.Particles, Template>();
        m_PaletteWorldToConfigDict = new Dictionary<PaletteWorld, PaletteConfig>();
        foreach (var config in m_PaletteConfigs)
            if (config is not null) m_PaletteWorldToConfigDict[config.SetKey] = config;
    }

    /// <summary>
    /// Applies palette number ((level − 1) mod n) + 1 of the world's set of n palettes: 1…n map to
    /// themselves, n + 1 to the first again. A level of 0 or less, an unknown world or an empty
    /// set logs a warning and applies nothing.
    /// </summary>
    public void ApplyPaletteBasedOnWorldNumber(PaletteWorld world, int worldNumber)
    {
        if (!TryGetSet(world, out var set)) return;
        if (worldNumber <= 0)
        {
            Log.Warning($"{Category}: level number {worldNumber} has no palette (levels start at 1); nothing applied.");
            return;
        }
        // the closed form of "take n off while above n"
        int number = (worldNumber - 1) % set.PaletteSet.Count + 1;
        Apply(set, number - 1);
    }

    void IPaletteWorldApplier.ApplyPaletteBasedOnWorldNumber(int paletteWorld, int worldNumber)
    {
        if (!Enum.IsDefined(typeof(PaletteWorld), paletteWorld))
        {
            Log.Warning($"{Category}: there is no palette world {paletteWorld}; nothing applied.");
            return;
        }
        ApplyPaletteBasedOnWorldNumber((PaletteWorld)paletteWorld, worldNumber);
    }

    /// <summary>Applies the world's stored palette, or the next one once it was applied more than <c>LoopEvery</c> times; stores nothing.</summary>
    public void ApplyPaletteFor(PaletteWorld world)
    {
        if (!TryGetSet(world, out var set)) return;
        var stored = StoredFor(world);
        int count = set.PaletteSet.Count;
        int index = stored.CurrentPaletteIndex;
        if (index < 0 || index >= count)
        {
            // a set that shrank since the index was saved
            Log.Warning($"{Category}: the stored palette index {index} of {world} is outside its {count} palettes; using {Wrap(index, count)}.");
            index = Wrap(index, count);
        }
        if (stored.AppliedPaletteCount > set.LoopEvery) index = GetIncrementedIndex(index, count);
        Apply(set, index);
    }

    /// <summary>Counts one more application for the world, stores <see cref="currentPaletteIndex"/> as its index and saves the payload.</summary>
    public void IncrementPaletteFor(PaletteWorld world)
    {
        var stored = StoredFor(world);
        stored.AppliedPaletteCount++;
        stored.CurrentPaletteIndex = currentPaletteIndex;
        if (m_DBManager is null)
        {
            Log.Warning($"{Category}: the host has no DBManager; the palette rotation of {world} is not saved.");
            return;
        }
        m_DBManager.SetPayload(PaletteManager_Payload, m_Payload);
    }

    /// <summary><paramref name="currentIndex"/> + 1, or 0 when that is not below <paramref name="maxLength"/>.</summary>
    public int GetIncrementedIndex(int currentIndex, int maxLength) => currentIndex + 1 < maxLength ? currentIndex + 1 : 0;

    /// <summary>The binding row of a label; null (logged) when the settings do not bind it.</summary>
    public PaletteSettings.MaterialConfig? GetPaletteMaterialConfigForLabel(string label)
    {
        if (m_LabelToPaletteSettingsConfig.TryGetValue(label, out var row)) return row;
        Log.Error($"{Category}: the palette settings bind no label '{label}'.");
        return null;
    }

    /// <summary>The particle template stored for <paramref name="particle"/>; none, since nothing fills the lookup.</summary>
    public Template? ParticlePrefabFromPalette(Bindings.Particles particle) =>
        m_ParticlesPrefabDict.TryGetValue(particle, out var t) ? t : null;

    public string DBKey() => PaletteManager_Payload;

    /// <summary>Both worlds at index 0, never applied.</summary>
    public Payload DefaultPayload() => new()
    {
        WorldToPayloadConfigDict = new Dictionary<PaletteWorld, WorldToPayloadConfig>
        {
            [PaletteWorld.SET_1] = new(),
            [PaletteWorld.SET_2] = new(),
        },
    };

    /// <summary>Replaces the label table with one built from <paramref name="paletteSettings"/> (empty when absent).</summary>
    public void _InitPalette(PaletteSettings? paletteSettings)
    {
        m_LabelToPaletteSettingsConfig = new Dictionary<string, PaletteSettings.MaterialConfig>();
        PaletteUtil.LoadDictiononaryFromSettings(paletteSettings, m_LabelToPaletteSettingsConfig);
    }

    /// <summary>Stores <see cref="currentPaletteIndex"/> under the palette index key and flushes the stored settings.</summary>
    public void _PickPalette()
    {
        var settings = GameStores.Of(World).Settings;
        settings.SetInt(Constants.KEY_PALETTE_INDEX, currentPaletteIndex);
        if (!settings.Flush()) Log.Error($"{Category}: the stored settings could not be written; the palette index stays in memory.");
    }

    private bool TryGetSet(PaletteWorld world, out PaletteConfig set)
    {
        if (!m_PaletteWorldToConfigDict.TryGetValue(world, out set!))
        {
            Log.Warning($"{Category}: there is no palette set for {world}; nothing applied.");
            return false;
        }
        if (set.PaletteSet.Count == 0)
        {
            Log.Warning($"{Category}: the palette set of {world} is empty; nothing applied.");
            return false;
        }
        return true;
    }

    private void Apply(PaletteConfig set, int index)
    {
        var palette = set.PaletteSet[index];
        if (palette is null)
        {
            Log.Warning($"{Category}: entry {index} of the palette set of {set.SetKey} is empty; nothing applied.");
            return;
        }
        PaletteUtil.ApplyPalette(palette, m_LabelToPaletteSettingsConfig);
        AppliedPalette = palette;
    }

    private WorldToPayloadConfig StoredFor(PaletteWorld world)
    {
        m_Payload.WorldToPayloadConfigDict ??= new Dictionary<PaletteWorld, WorldToPayloadConfig>();
        if (!m_Payload.WorldToPayloadConfigDict.TryGetValue(world, out var stored) || stored is null)
        {
            stored = new WorldToPayloadConfig();
            m_Payload.WorldToPayloadConfigDict[world] = stored;
        }
        return stored;
    }

    private static int Wrap(int index, int count) => (index % count + count) % count;
}
