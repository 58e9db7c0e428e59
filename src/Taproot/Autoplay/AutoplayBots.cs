using Taproot.Engine;
using Taproot.Game.Content.Runner;
using Taproot.Game.Content.Stack;

namespace Taproot.Autoplay;

/// <summary>Picks the bot for the scene the program opens: the runner's, the stack's, the idle arcade's, else the tree game's.</summary>
public static class AutoplayBots
{
    public static IAutoplayBot Create(World world, ScriptedInput fingers, string? scene, int levels) => scene switch
    {
        RunnerScene.Name => new RunnerBot(world, fingers, levels),
        StackScene.Name => new StackBot(world, fingers, levels),
        Taproot.Game.Content.IdleArcade.IdleArcadeScene.Name => new IdleArcadeBot(world, fingers, levels),
        _ => new TreeBot(new AutoplayBot(world, fingers, levels)),
    };

    /// <summary>The tree game's bot as one of the program's bots.</summary>
    private sealed class TreeBot(AutoplayBot bot) : IAutoplayBot
    {
        public void BeforeFrame() => bot.BeforeFrame();
        public bool Done => bot.Done;
        public int LevelsPlayed => bot.Report.Levels.Count;
        public object Report => bot.Report;
        public void AfterRun() => bot.AfterRun();
    }
}
