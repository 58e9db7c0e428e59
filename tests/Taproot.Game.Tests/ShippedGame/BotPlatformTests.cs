using System.Numerics;
using Taproot.Autoplay;
using Taproot.Engine;

namespace Taproot.Game.Tests.ShippedGame;

public class BotPlatformTests
{
    [Fact]
    public void Each_frame_begins_on_the_machine_platform_under_the_bot_while_only_its_fingers_reach_the_game()
    {
        // the window pumps its audio when a frame begins: under the bot it must still do so
        var machine = new HeadlessPlatform();
        var bot = new BotPlatform(machine);
        using var world = new World(bot);
        world.Scenes.Register(new SceneDefinition("Empty", _ => { }));
        world.Scenes.LoadSceneNow(0);
        machine.ScriptedInput.FingerDown(0, new Vector2(10, 10)); // the player's own mouse: ignored
        bot.Fingers.FingerDown(0, new Vector2(500, 900));
        for (int i = 0; i < 3; i++) world.Frame(HeadlessPlatform.FrameTime);
        Assert.Equal(3, machine.FramesBegun);
        Assert.Equal(new Vector2(500, 900), world.Input.Pointers[0].Position);
    }
}
