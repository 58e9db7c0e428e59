/*
 * Covers how the controller turns a saved world number into a level config, how it moves between
 * worlds, and how a config builds its zones. The selection tests write a payload to the database
 * and ask the controller which config it picks. The world-change tests read the number back from
 * the controller, the database, the zone manager and the screen text, because these must agree.
 * The last two work on a config made by hand: one builds it under a test parent, the other fills
 * it through its drag-and-drop slot.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.IdleArcade;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.IdleArcade;

/// <summary>World selection, world changes and the level build of zones and chains.</summary>
public class IdleArcadeControllerTests
{
    /// <summary>
    /// Swaps the running controller's configs for blank ones that differ only by identity, so a
    /// test can tell which was chosen by its place in the list.
    /// </summary>
    private static IdleArcadeController ControllerWith(IdleRig rig, int configs, int loopFrom)
    {
        var c = rig.Controller;
        c.m_LevelConfigs = Enumerable.Range(0, configs).Select(_ => new IdleArcadeLevelConfig()).ToList();
        c.m_LevelsToLoopFrom = loopFrom;
        return c;
    }

    /// <summary>
    /// With three configs and a loop start of 2, worlds 4, 5 and 6 repeat configs 2, 3 and 2. With
    /// a loop start of 1, world 4 goes back to config 1, and so does world 7 after one full round
    /// of three.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { 1, 2, 3, 4, 5, 6 }, new[] { 1, 2, 3, 2, 3, 2 })]
    [InlineData(1, 1, new[] { 1, 2, 9 }, new[] { 1, 1, 1 })]
    [InlineData(3, 1, new[] { 3, 4, 7 }, new[] { 3, 1, 1 })]
    // a saved world 0 plays world 1; a loop start past the list is held inside it
    [InlineData(2, 5, new[] { 0, 3 }, new[] { 1, 2 })]
    public void The_saved_world_picks_its_config_and_worlds_past_the_list_repeat_from_the_loop_start(int configs, int loopFrom, int[] worlds, int[] expected)
    {
        using var rig = new IdleRig();
        var c = ControllerWith(rig, configs, loopFrom);
        for (int i = 0; i < worlds.Length; i++)
        {
            rig.Db.SetPayload(IdleArcadeController.KEY_IDLE_WORLD_PAYLOAD, new IdleArcadeController.Payload { CurrentLevelNumber = worlds[i] });
            var chosen = c.SelectLevelConfig();
            // IndexOf counts from zero and worlds from one. A config outside the list would give
            // 0, which no row expects.
            Assert.Equal(expected[i], c.m_LevelConfigs.IndexOf(chosen) + 1);
        }
    }

    [Fact]
    public void A_first_launch_plays_world_one_and_completing_a_world_even_unsuccessfully_saves_the_next_without_loading()
    {
        using var rig = new IdleRig();
        var c = rig.Controller;
        Assert.Equal(1, c.CurrentLevelNumber);
        Assert.Same(c.m_LevelConfigs[0], c.CurrentLevelConfig);
        // Booting loads a scene too, so the count is taken now and only a later load would change
        // it.
        int loads = rig.Game.LogLines.Count(l => l.Text.StartsWith("SCENE: loaded", StringComparison.Ordinal));

        c.CompleteLevel(false, 7);
        rig.Game.Frames(3);
        Assert.Equal(2, c.CurrentLevelNumber);
        Assert.Equal(7, c.CurrencyCollectedInLevel);
        // Read from the database as well as from the controller, to show that the new number was
        // stored and not just held in memory.
        Assert.Equal(2, rig.Db.GetPayload(IdleArcadeController.KEY_IDLE_WORLD_PAYLOAD, new IdleArcadeController.Payload()).CurrentLevelNumber);
        Assert.Equal(loads, rig.Game.LogLines.Count(l => l.Text.StartsWith("SCENE: loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void Going_to_the_next_world_reloads_the_scene_and_its_zones_are_saved_under_that_world_even_after_another_controller_took_the_slot()
    {
        using var rig = new IdleRig();
        // another module's controller in the host's slot, as the tree game leaves it
        TolvanSDK.Instance.Controller = new OtherController();
        // The controller has to take the slot back before the new scene builds its zones, or they
        // would be numbered from the other controller.
        rig.Controller.GoToNextLevel();
        rig.Game.Frames(3);
        Assert.Same(rig.Controller, TolvanSDK.Instance.Controller);
        Assert.Equal(2, rig.Game.Find<ZoneManager>()!.m_CurrentLevelNumber);
        Assert.Contains("WORLD 2", rig.Game.Texts);

        // The first step goes from world 2 to 1, and the second must stay there.
        rig.Controller.GoToPreviousLevel();
        rig.Game.Frames(3);
        rig.Controller.GoToPreviousLevel();
        rig.Game.Frames(3);
        Assert.Equal(1, rig.Controller.CurrentLevelNumber); // never below world 1
    }

    /// <summary>
    /// Its world number is 9, far from the expected 2, so zones that read the number from the wrong
    /// controller would show it.
    /// </summary>
    private sealed class OtherController : IGameController
    {
        public int CurrentLevelNumber { get; set; } = 9;
        public int CurrencyCollectedInLevel { get; set; }
        public void CompleteLevel(bool success, int currencyCollected) { }
        public GameConfig GameConfig() => new();
    }

    [Fact]
    public void The_build_adds_zones_in_stored_order_with_their_ids_and_default_states_and_chains_every_destination_in_order()
    {
        using var rig = new IdleRig();
        var look = IdleArcadeScene.Look;
        var config = new IdleArcadeLevelConfig();
        // The ids are out of alphabetical order on purpose: a build that sorted them would put Z1
        // first and fail the order check below.
        foreach (var (id, state) in new[] { ("Z2", IZone.States.HIDDEN), ("Z1", IZone.States.AVAILABLE_FOR_UNLOCK), ("Z3", IZone.States.HIDDEN), ("Z4", IZone.States.AVAILABLE) })
            config.ZoneDict[id] = new IdleArcadeLevelConfig.Config { Zone = ShopZoneTemplates.Desk(look, 10), DefaultState = state, LocalPostion = new Vector3(1f, 0f, 2f), LocalRotation = new Vector3(0f, 90f, 0f) };
        // Returns a ruleset that is already in the config's list, with its link back to the config
        // set.
        var r1 = config.CustomAddFunction();
        r1.Source = "Z1";
        r1.Destinations.AddRange(["Z3", "Z2"]);
        var r2 = config.CustomAddFunction();
        r2.Source = "Z1";
        r2.Destinations.Add("Z4");
        Assert.All(config.Rulesets, r => Assert.Same(config, r.blueprintLevelSO));

        var parent = new GameObject(rig.World, "TestLevel").Transform;
        // The parent stands at X 10 and each zone at local X 1, so a zone placed relative to its
        // parent ends up at world X 11.
        parent.Position = new Vector3(10f, 0f, 0f);
        config.m_IsPlaying = false;
        var manager = config.BuildLevelInternal(new GameConfig(), parent);

        Assert.Equal(new[] { "Z2", "Z1", "Z3", "Z4" }, manager.AllZones.Select(z => z.UniqueZoneId));
        Assert.Equal(new[] { IZone.States.HIDDEN, IZone.States.AVAILABLE_FOR_UNLOCK, IZone.States.HIDDEN, IZone.States.AVAILABLE }, manager.AllZones.Select(z => z.DefaultState));
        var z1 = manager.AllZones[1];
        // Both rulesets start from Z1, so their destinations join into one list: Z3 and Z2 from
        // the first, then Z4 from the second.
        Assert.Equal(new[] { "Z3", "Z2", "Z4" }, z1.ChainedZones.Select(z => z.UniqueZoneId));
        Assert.Equal(11f, z1.Transform.Position.X, 3);
        Assert.Equal(90f, z1.Transform.LocalEulerAngles.Y, 1);

        // No zone has the id Z9. The build must stop with an error that names it, not drop the
        // link silently.
        r2.Destinations.Add("Z9");
        var error = Assert.Throws<InvalidOperationException>(() => config.BuildLevelInternal(new GameConfig(), parent));
        Assert.Contains("Z9", error.Message);
    }

    [Fact]
    public void A_zone_template_dropped_into_the_slot_gets_the_next_id_and_anything_else_is_ignored()
    {
        using var rig = new IdleRig();
        var config = new IdleArcadeLevelConfig();
        config.DragAndDropZone = ShopZoneTemplates.Portal(IdleArcadeScene.Look, 5);
        config.OnDragAndDrop();
        config.DragAndDropZone = ShopZoneTemplates.Portal(IdleArcadeScene.Look, 5);
        config.OnDragAndDrop();
        // A wall is not a zone: it adds no entry, uses up no number and stays in the slot. The
        // index therefore remains at 3, the number after Z2.
        config.DragAndDropZone = IdleTemplates.Wall(IdleArcadeScene.Look);
        config.OnDragAndDrop();
        Assert.Equal(new[] { "Z1", "Z2" }, config.ZoneDict.Keys);
        Assert.Equal(3, config.m_LastZoneIndex);
        Assert.NotNull(config.DragAndDropZone);
    }
}
