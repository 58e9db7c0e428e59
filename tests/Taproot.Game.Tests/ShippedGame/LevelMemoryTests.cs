using System.Runtime.CompilerServices;
using Taproot.Autoplay;
using Taproot.Engine;
using Taproot.Testing;
using Xunit.Abstractions;

namespace Taproot.Game.Tests.ShippedGame;

/// <summary>
/// Memory over many levels: the bot plays the shipped game while every object that ever sat in a
/// loaded scene is watched through a weak reference; after a full collection, objects of levels
/// already unloaded must be gone, so as many are alive after level 10 as after level 3 but for
/// the size of the level loaded.
/// </summary>
public class LevelMemoryTests(ITestOutputHelper output)
{
    private sealed class Watched
    {
        private readonly ConditionalWeakTable<GameObject, object> _seen = new();
        private readonly List<WeakReference<GameObject>> _refs = new();
        private readonly List<GameObject> _scratch = new();

        public void Look(World world)
        {
            _scratch.Clear();
            world.Find.All(_scratch);
            foreach (var go in _scratch)
            {
                if (_seen.TryGetValue(go, out _)) continue;
                _seen.Add(go, go);
                _refs.Add(new WeakReference<GameObject>(go));
            }
            _scratch.Clear();
        }

        /// <summary>Watched objects still in memory after a full collection: (all, destroyed ones).</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public (int Live, int Destroyed) Count()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int live = 0, destroyed = 0;
            foreach (var r in _refs)
            {
                if (!r.TryGetTarget(out var go)) continue;
                live++;
                if (!go.IsAlive) destroyed++;
            }
            return (live, destroyed);
        }
    }

    [Fact]
    public void Ten_levels_leave_no_more_objects_in_memory_than_three()
    {
        using var sim = new SimulationHarness(seed: 7);
        var bot = new AutoplayBot(sim.World, sim.Platform.ScriptedInput, levels: 10);
        var watched = new Watched();
        var counts = new Dictionary<int, (int Live, int Destroyed)>();
        int done = 0;
        for (int frame = 0; !bot.Done; frame++)
        {
            Assert.True(frame < 64 * 600 * 10, $"the bot is stuck after {done} levels");
            bot.BeforeFrame();
            sim.Frames(1);
            if (frame % 32 == 0) watched.Look(sim.World);
            if (bot.Report.Levels.Count == done) continue;
            done = bot.Report.Levels.Count;
            // every other level unwatched, as the headless program plays: frames are then not collected
            sim.Platform.Recorder.Enabled = done % 2 == 0;
            watched.Look(sim.World);
            counts[done] = watched.Count();
            output.WriteLine($"after level {done}: {counts[done].Live} watched objects in memory, {counts[done].Destroyed} of them destroyed");
        }
        var (live3, destroyed3) = counts[3];
        var (live10, destroyed10) = counts[10];
        // a level's objects number about a thousand: one unloaded level kept alive shows at once
        Assert.True(destroyed10 <= destroyed3 + 50, $"destroyed objects kept in memory: {destroyed3} after level 3, {destroyed10} after level 10");
        // the loaded level differs in size from level to level, but not by half
        Assert.True(live10 < live3 * 1.5, $"objects in memory: {live3} after level 3, {live10} after level 10");
    }
}
