using Taproot.Engine;

namespace Taproot.Game.Hosting;

/// <summary>
/// The files a world saves to: the save file and the stored settings in the data folder, one
/// <see cref="StorageGroup"/> that holds the folder's lock and writes them together. A world
/// booted without a data folder (a bare test world) gets a private temporary folder.
/// </summary>
/// <remarks>
/// When things reach the disk:
/// <list type="bullet">
/// <item>A stored-settings change is written at the end of the frame it happened in (once, however
/// many changes the frame made).</item>
/// <item><c>DBManager.CommitDB</c> (and the focus-loss, scene-switch and quit writes) writes the save
/// cache together with every changed stored setting as one durable step: after a crash at any
/// moment, both files are as before or both as after. A spend and its grant made before the
/// commit are therefore never split; <c>CurrencyManager.TrySpendAndGrant</c> and
/// <c>CurrencyManager.GrantAndRecord</c> do the whole sequence.</item>
/// <item>With <see cref="GameOptions.BackgroundSaves"/> the writes happen on one writer thread that keeps
/// only the newest state; the world's end waits for it.</item>
/// </list>
/// </remarks>
public sealed class GameStores
{
    private GameStores(StorageGroup group)
    {
        Group = group;
        Settings = group.AddSettings(DataFolder.SettingsFileName);
        Save = group.AddSave(DataFolder.SaveFileName);
        group.Recover();
    }

    public string Folder => Group.Folder;
    public SaveFile Save { get; }
    public StoredSettings Settings { get; }
    /// <summary>The group both stores commit through.</summary>
    public StorageGroup Group { get; }

    /// <summary>
    /// Opens the stores of <paramref name="folder"/> before any world exists (the program does,
    /// so a folder in use or unusable is reported before a window opens); give them to the world
    /// with <see cref="Attach"/>. Throws <see cref="StorageFolderException"/>.
    /// </summary>
    public static GameStores Open(string folder, bool background = false, StorageFileOps? ops = null)
    {
        var group = new StorageGroup(folder, background, ops);
        try { return new GameStores(group); }
        catch
        {
            try { group.Dispose(); } // releases the folder's lock whatever happened
            catch (Exception) { /* the first failure is the one to report */ }
            throw;
        }
    }

    /// <summary>Makes <paramref name="stores"/> the world's stores, written at the end of every frame and closed with the world.</summary>
    public static void Attach(World world, GameStores stores)
    {
        if (world.Services.Get<GameStores>() is not null) throw new InvalidOperationException("This world already has its stores.");
        world.Services.Set(stores);
        world.AddSystem(new StorageCommitSystem(stores.Group));
    }

    /// <summary>
    /// The stores of the world, made on first use from its data folder. Throws
    /// <see cref="StorageFolderException"/> when the folder cannot be used or another game holds it.
    /// </summary>
    public static GameStores Of(World world)
    {
        var stores = world.Services.Get<GameStores>();
        if (stores is not null) return stores;
        var options = world.Services.Get<GameOptions>();
        var folder = options?.DataDirectory
            ?? Path.Combine(Path.GetTempPath(), "taproot-world-" + Guid.NewGuid().ToString("N"));
        var ops = options?.FileOps ?? world.Services.Get<StorageFileOps>();
        stores = Open(folder, options?.BackgroundSaves == true, ops);
        Attach(world, stores);
        return stores;
    }
}
