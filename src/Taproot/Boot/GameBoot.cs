using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Hosting;

namespace Taproot.Boot;

/// <summary>
/// Makes a world for the game on a platform: tags and layers, the engine systems, the build list,
/// the data folder and the developer log file. The program and the simulation harness both use it.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// A world on <paramref name="platform"/>; its stores are <paramref name="stores"/> when the
    /// program opened them already, else opened here (which takes the data folder's lock and
    /// throws <see cref="StorageFolderException"/> when another game holds it).
    /// </summary>
    public static World CreateWorld(IPlatform platform, GameOptions options, GameStores? stores = null)
    {
        var world = new World(platform, options.Seed);
        world.Services.Set(options);
        try
        {
            if (stores is not null) GameStores.Attach(world, stores);
            else GameStores.Of(world);
        }
        catch
        {
            world.Dispose();
            throw;
        }
        AttachLogFile(world, Path.Combine(options.DataDirectory, DataFolder.DeveloperLogFileName));
        ProjectSettings.Apply(world);
        EngineSystems.AddTo(world);
        if (!options.Headless) world.AddSystem(new LevelMemoryRelease());
        SceneCatalog.Register(world.Scenes);
        Tolvan.Tech.CheatMenuBuilder.Ensure(world); // builds nothing without --dev
        return world;
    }

    /// <summary>Loads the first scene: the named one, else build index 0.</summary>
    public static void Start(World world, string? sceneName)
    {
        if (sceneName is null) world.Scenes.LoadSceneNow(0);
        else world.Scenes.LoadSceneNow(sceneName);
    }

    private static void AttachLogFile(World world, string path)
    {
        StreamWriter? writer = null;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"LOG: cannot open {path}: {e.Message}; the developer log stays in memory.");
        }
        if (writer is null) return;
        writer.WriteLine($"---- run started {DateTime.Now:yyyy-MM-dd HH:mm:ss} ----");
        world.Log.AddSink(line => writer.WriteLine($"{line.Frame,7} {line.Level,-7} {line.Text}"));
    }
}
