/*
 * Builds a headless world with a manager host and an upgrade shop over a data folder, so tests can
 * buy upgrades and look at what was saved. The constructor makes the scene inside the TestWorld
 * callback, then attaches the controller, starts recording upgrade events and raises the
 * level-loaded event. After that a test sets the balance with Give, presses cards with Click and
 * reads the outcome from Shop, Raised or the save file. Two rigs opened one after the other on the
 * same folder behave like two runs of the game.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Upgrades;

/// <summary>A host with persistence, events, coins and a shop of the given upgrades (shipped card template), over its own data folder.</summary>
internal sealed class ShopRig : IDisposable
{
    private readonly bool _ownsFolder;

    public ShopRig(Upgrade[] upgrades, string? dataDirectory = null, int levelNumber = 1)
    {
        // Dispose deletes only a folder the rig named itself; a caller that passes one keeps it
        // for a second rig and has to remove it.
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "taproot-shop-" + Guid.NewGuid().ToString("N"));
        Controller.CurrentLevelNumber = levelNumber;
        T = new TestWorld(build: w =>
        {
            w.Services.Set(new GameOptions { Headless = true, DataDirectory = DataDirectory });
            w.AddSystem(new UiSystem());
            w.AddSystem(new TouchSystem());
            Host = HostKit.Empty(w, shippedTemplates: false);
            HostKit.AddChild(Host, new DBManager());
            HostKit.AddChild(Host, HostKit.Events());
            HostKit.AddChild(Host, new CurrencyManager());
            var shopGo = HostKit.AddChild(Host, Shop = new UpgradeSystemManager
            {
                m_noOfButtons = (UpgradeSystemManager.NoOfButtons)upgrades.Length,
                m_buttonPrefab = UpgradeShopContent.CardTemplate(),
                upgradesReference = upgrades,
            });
            var canvas = UiFactory.CreateCanvas("Panel", 0, shopGo.Transform);
            var row = UiFactory.CreateElement("Cards", canvas.Transform);
            row.GameObject.AddComponent<HorizontalLayoutGroup>();
            Shop.m_ContentParent = row.Transform;
            Host.RefreshManagersList();
        });
        // Controller and listener are in place before LoadLevel, so handlers of that event can
        // already read the level number.
        Host.Controller = Controller;
        Events.StartListening(Bindings.Events.OnUpgrade, d => Raised.Add((UpgradeDataPojo)d!));
        LoadLevel();
    }

    public readonly string DataDirectory;
    public readonly TestWorld T;
    public readonly FakeController Controller = new();
    public readonly List<UpgradeDataPojo> Raised = new();
    public TolvanSDK Host { get; private set; } = null!;
    public UpgradeSystemManager Shop { get; private set; } = null!;

    public DBManager DB => Host.GetManager<DBManager>()!;
    public EventManager Events => Host.GetManager<EventManager>()!;
    public CurrencyManager Coins => Host.GetManager<CurrencyManager>()!;
    public int Balance => Coins.GetCurrencyCount(Bindings.Currency.Coin);
    public string SaveFilePath => Path.Combine(DataDirectory, DataFolder.SaveFileName);

    /// <summary>
    /// Replaces the balance instead of adding to it: Give(12) then Give(13) leaves 13. The explicit
    /// status update lets a test check Interactable without running a frame.
    /// </summary>
    public void Give(int coins)
    {
        Coins.SetCurrencyCount(Bindings.Currency.Coin, coins);
        Shop._UpdateButtonStatus();
    }

    /// <summary>Raises the level-loaded event as the level manager does.</summary>
    public void LoadLevel() => Events.TriggerEvent(Bindings.Events.OnLevelLoaded, null);

    public Button ButtonOf(int index) => Shop.upgradeList[index].GetComponent<Button>()!;
    public string PriceOf(int index) => Shop.upgradeButtonsList[index].m_cost!.Content;

    /// <summary>Presses and releases the card on screen, as a finger does.</summary>
    public void Click(int index)
    {
        // One frame runs before the rectangle is read so the layout is current; press and release
        // then get a frame each, so both are seen.
        T.Frames(1);
        var at = ButtonOf(index).GetComponent<RectTransform>()!.GetScreenRect().Center;
        T.Platform.ScriptedInput.FingerDown(0, at);
        T.Frames(1);
        T.Platform.ScriptedInput.FingerUp(0);
        T.Frames(1);
    }

    /// <summary>
    /// Opens a new SaveFile on the path, so it sees what reached the disk and not the DBManager's
    /// cache; a missing key gives null.
    /// </summary>
    public UpgradeSystemManager.Payload? FromFile(int index) =>
        new SaveFile(SaveFilePath).LoadFromFile<UpgradeSystemManager.Payload?>("upgrades" + index, null);

    public void Dispose()
    {
        // The world goes first, before its folder is deleted; an IOException from the delete is
        // swallowed so that cleanup does not fail a test.
        T.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A controller that only knows its level number.</summary>
internal sealed class FakeController : IGameController
{
    public int CurrentLevelNumber { get; set; } = 1;
    public int CurrencyCollectedInLevel { get; set; }
    public int Completed;
    public void CompleteLevel(bool success, int currencyCollected) => Completed++;
    public GameConfig GameConfig() => new();
}
