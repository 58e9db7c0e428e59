// Placeholder entry point so the solution builds on this branch; the program's real command line
// (options, scenes, headless runs) replaces this file.
using Taproot.Engine;
using Taproot.Raylib;

using var platform = new RaylibPlatform(new RaylibOptions());
using var world = new World(platform);
world.AddSystem(new RenderSystem());
world.Scenes.Register(new SceneDefinition("Title", _ =>
{
    var cam = new GameObject("Main Camera");
    cam.tag = "MainCamera";
    cam.AddComponent<Camera>().skyGradient = true;
    var label = new GameObject("Title").AddComponent<ScreenLabel>();
    label.text = "Taproot";
    label.fontSize = 120f;
}));
world.Scenes.LoadSceneNow(0);
double last = platform.Now;
while (!platform.CloseRequested)
{
    double now = platform.Now;
    world.Frame((float)(now - last));
    last = now;
}
world.Quit();
