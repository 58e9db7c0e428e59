using BenchmarkDotNet.Attributes;
using Taproot.Engine;

namespace Taproot.Bench.Storage;

/// <summary>
/// What the game's saving costs the frame, on the real disk of a temporary data folder holding
/// the game's two stores at their usual size: a landed leaf (the balance changes, one end-of-frame
/// commit of the stored settings) written inline and handed to the background writer, and a
/// purchase (balance and bought level, one step through the commit record). The inline figures
/// include the fsyncs; the background one is what the frame thread pays.
/// </summary>
[MemoryDiagnoser]
public class SaveWriteBenchmark
{
    private const string CoinKey = "KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin";
    private string _folder = null!;
    private StorageGroup _inline = null!, _background = null!;
    private StoredSettings _settings = null!, _bgSettings = null!;
    private SaveFile _save = null!;
    private int _coins;

    public sealed class Upgrade
    {
        public float Cost;
        public int Level;
    }

    public sealed class Progress
    {
        public int CurrentLevelNumber = 1;
        public int AtteptNumber = 1;
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "taproot-bench-save-" + Guid.NewGuid().ToString("N"));
        (_inline, _settings, _save) = Open(Path.Combine(_folder, "inline"), background: false);
        (_background, _bgSettings, _) = Open(Path.Combine(_folder, "background"), background: true);
    }

    private static (StorageGroup, StoredSettings, SaveFile) Open(string folder, bool background)
    {
        var group = new StorageGroup(folder, background);
        var settings = group.AddSettings();
        var save = group.AddSave();
        settings.SetInt(CoinKey, 100);
        settings.SetInt("HP_KEY_PALETTE_INDEX", 2);
        save.Save("Dummy", "Dummy");
        save.Save("GameLevelManager_DB_Key", new Progress { CurrentLevelNumber = 12 });
        save.Save("GAME_SETTING_PAYLOAD_KEY", new Dictionary<string, bool> { ["PlayHaptic"] = true, ["PlaySound"] = true });
        for (int i = 0; i < 3; i++) save.Save("upgrades" + i, new Upgrade { Cost = 40 + 10 * i, Level = i });
        save.Commit();
        group.WaitForWrites();
        return (group, settings, save);
    }

    [Benchmark(Description = "landed leaf, written inline")]
    public bool LeafInline()
    {
        _settings.SetInt(CoinKey, ++_coins);
        return _inline.CommitPending();
    }

    [Benchmark(Description = "landed leaf, handed to the writer")]
    public bool LeafBackground()
    {
        _bgSettings.SetInt(CoinKey, ++_coins);
        return _background.CommitPending();
    }

    [Benchmark(Description = "purchase, one step over both files")]
    public bool PurchaseInline()
    {
        _settings.SetInt(CoinKey, ++_coins);
        _save.Save("upgrades0", new Upgrade { Cost = 50, Level = _coins & 7 });
        return _save.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _inline.Dispose();
        _background.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
