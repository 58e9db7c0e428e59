using System.CommandLine;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Hosting;

var headless = new Option<bool>("--headless") { Description = "Run without a window (scripted clock, no pixels)." };
var frames = new Option<int?>("--frames") { Description = "Stop after N frames." };
var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds of game frames." };
var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as a PNG to FILE." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file, settings and logs." };
var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 1 };
var scene = new Option<string?>("--scene") { Description = "Open this scene instead of the splash (see --list-scenes)." };
var listScenes = new Option<bool>("--list-scenes") { Description = "Print the registered scene names and exit." };
var dev = new Option<bool>("--dev") { Description = "Developer build: cheat menu, key cheats, ad simulator." };
var autoplay = new Option<bool>("--autoplay") { Description = "Let a bot play the levels." };

var root = new RootCommand("Taproot: grow a root, raise a tree, harvest its leaves.")
{
    headless, frames, seconds, screenshot, dataDir, seed, scene, listScenes, dev, autoplay,
};

root.SetAction(parse =>
{
    if (parse.GetValue(listScenes))
    {
        foreach (var name in SceneNames()) Console.WriteLine(name);
        return 0;
    }
    var options = new ProgramOptions
    {
        Headless = parse.GetValue(headless),
        Frames = parse.GetValue(frames),
        Seconds = parse.GetValue(seconds),
        Screenshot = parse.GetValue(screenshot),
        DataDir = parse.GetValue(dataDir),
        Seed = parse.GetValue(seed),
        Scene = parse.GetValue(scene),
        Dev = parse.GetValue(dev),
        Autoplay = parse.GetValue(autoplay),
    };
    if (options.Scene is { } wanted && !SceneNames().Contains(wanted))
    {
        Console.Error.WriteLine($"No scene named '{wanted}'. Known scenes: {string.Join(", ", SceneNames())}");
        return 2;
    }
    return Run(options);
});

return root.Parse(args).Invoke();

static List<string> SceneNames()
{
    using var world = new World(new HeadlessPlatform());
    SceneCatalog.Register(world.Scenes);
    var names = new List<string>();
    foreach (var s in world.Scenes.BuildList) names.Add(s.Name);
    return names;
}

static int Run(ProgramOptions options)
{
    var gameOptions = new GameOptions
    {
        Headless = options.Headless,
        Dev = options.Dev,
        Autoplay = options.Autoplay,
        Seed = options.Seed,
        DataDirectory = options.DataDir is { } d ? Path.GetFullPath(d) : DataFolder.Default(),
    };
    using var platform = PlatformFactory.Create(options);
    using var world = GameBoot.CreateWorld(platform, gameOptions);
    world.Log.AddSink(line => { if (line.Level != LogLevel.Info) Console.Error.WriteLine(line); });
    GameBoot.Start(world, options.Scene);
    return GameLoop.Run(world, platform, options);
}
