using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Currency;

/// <summary>
/// A host with a currency manager built from the shipped template (manager, canvas, balance panel)
/// over a data folder that outlives the world, so a second rig on the same folder is a restart.
/// </summary>
internal sealed class CurrencyRig : IDisposable
{
    public readonly TestWorld T;
    public readonly string Folder;
    public CurrencyManager Currency = null!;

    public CurrencyRig(string? folder = null, bool dev = false, bool withPanel = true, Action<World>? more = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "taproot-currency-" + Guid.NewGuid().ToString("N"));
        T = new TestWorld(build: w =>
        {
            w.Services.Set(new GameOptions { Dev = dev, DataDirectory = Folder });
            UiSystem.For(w);
            TweenSystem.Of(w);
            // with the panel: the shipped template (manager, canvas, balance panel); without: a bare manager
            var host = HostKit.Empty(w, shippedTemplates: withPanel);
            HostKit.AddShipped<CurrencyManager>(host);
            host.RefreshManagersList();
            more?.Invoke(w);
        });
        Currency = TolvanSDK.Instance.GetManager<CurrencyManager>()!;
        T.Frames(1);
    }

    public CurrencyPanelUI Panel => Currency.m_CoinsUI!;
    public string PanelText => Panel.CurrencyText!.Content;

    /// <summary>The balance as a fresh reader of the settings file sees it (what a restart would load).</summary>
    public int Stored(Bindings.Currency c) =>
        new StoredSettings(Path.Combine(Folder, DataFolder.SettingsFileName)).GetInt(CurrencyManager.KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT + c, -12345);

    /// <summary>The balance in the live stored settings (written to the disk when the frame ends).</summary>
    public int InSettings(Bindings.Currency c) =>
        GameStores.Of(T.World).Settings.GetInt(CurrencyManager.KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT + c, -12345);

    public void Dispose() => T.Dispose();

    public void DeleteFolder()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
