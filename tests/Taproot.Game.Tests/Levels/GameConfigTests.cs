/*
 * Checks the key lookup of GameConfig in a single pass: ObjectDB holds the entries, Init builds
 * the index from them, and GetPrefabFor answers from that index. The order of calls matters, since
 * an entry added after Init can't be found until Init runs again.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Levels;

public class GameConfigTests
{
    [Fact]
    public void The_catalogue_is_indexed_by_key_with_later_repeats_winning_and_missing_keys_failing()
    {
        using var t = new TestWorld();
        var rock = new Template("Rock", p => new GameObject("Rock"));
        var bigRock = new Template("BigRock", p => new GameObject("BigRock"));
        // One list covers two special cases: rock appears twice with different prefabs, and hollow
        // has a key but no prefab.
        var config = new GameConfig
        {
            ObjectDB = [new() { ObjectKey = "rock", Prefab = rock }, new() { ObjectKey = "rock", Prefab = bigRock }, new() { ObjectKey = "hollow" }],
        };
        Assert.True(config.NeedSplinesInLevelGeneration && config.NeedNavmeshInLevelGeneration && config.DrawRulesetGUIHandles);
        Assert.Equal(new[] { "Assets/Art-Game/LevelObjects/" }, config.LevelObjectPrefabPaths);

        config.Init();

        Assert.Same(bigRock, config.GetPrefabFor("rock"));
        Assert.Throws<InvalidOperationException>(() => config.GetPrefabFor("tree"));
        Assert.Throws<InvalidOperationException>(() => config.GetPrefabFor("hollow"));

        // A key already in the list adds no entry: three entries plus rock and tree make four, not
        // five.
        config.AddToObjectDB(new GameConfig.ObjectEntry { ObjectKey = "rock", Prefab = rock });
        config.AddToObjectDB(new GameConfig.ObjectEntry { ObjectKey = "tree", Prefab = rock });
        Assert.Equal(new[] { "rock", "rock", "hollow", "tree" }, config.ObjectDB.Select(e => e.ObjectKey));
        Assert.Throws<InvalidOperationException>(() => config.GetPrefabFor("tree")); // the index waits for the next Init
        config.Init();
        Assert.Same(rock, config.GetPrefabFor("tree"));
    }
}
