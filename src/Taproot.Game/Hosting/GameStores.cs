using Taproot.Engine;

namespace Taproot.Game.Hosting;

/// <summary>
/// The files a world saves to: the save file and the stored settings in the data folder. A world
/// booted without a data folder (a bare test world) gets a private temporary folder.
/// </summary>
public sealed class GameStores
{
    private GameStores(string folder)
    {
        Folder = folder;
        Save = new SaveFile(Path.Combine(folder, DataFolder.SaveFileName));
        Settings = new StoredSettings(Path.Combine(folder, DataFolder.SettingsFileName));
    }

    public string Folder { get; }
    public SaveFile Save { get; }
    public StoredSettings Settings { get; }

    /// <summary>The stores of the world, made on first use from its data folder.</summary>
    public static GameStores Of(World world)
    {
        var stores = world.Services.Get<GameStores>();
        if (stores is not null) return stores;
        var folder = world.Services.Get<GameOptions>()?.DataDirectory
            ?? Path.Combine(Path.GetTempPath(), "taproot-world-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        stores = new GameStores(folder);
        world.Services.Set(stores);
        return stores;
    }
}
