/*
 * Tests blueprints from the asset up to the playable scene. The first tests drive BlueprintSO
 * directly: entries and templates go in, Init builds clones under the blueprint object,
 * GenerateFromScene turns placed objects back into entries, and RecreateBlueprint builds them
 * anew. The later ones run the Blueprints scene, where taps, buttons and keys take the same path
 * through VillagePlanner, and a villager then walks to the finished houses. Recording has to come
 * before clearing, because the rebuild draws on the recorded entries.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Blueprints;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Blueprints;

/// <summary>Blueprints: a recorded layout of placeholders rebuilt from templates under the "BlueprintObject".</summary>
public class BlueprintTests
{
    /// <summary>
    /// The BlueprintPlaceholder component is what lets a recording recognise the clone. The parent
    /// may be null, in which case the object stays at the root.
    /// </summary>
    private static Template Marker() => new("Marker", p =>
    {
        var go = new GameObject("Marker");
        if (p is not null) go.Transform.SetParent(p, false);
        go.AddComponent<BlueprintPlaceholder>();
        return go;
    });

    /// <summary>
    /// Builds an entry on the x axis; yaw is in degrees about the y axis, and the default kind is
    /// the one that the tests register a template for.
    /// </summary>
    private static BlueprintSO.Config At(float x, float yaw = 0f, BlueprintSO.Placeholder kind = BlueprintSO.Placeholder.Placeholder1) =>
        new() { Placeholder = kind, LocalPostion = new Vector3(x, 0f, 0f), LocalRotation = new Vector3(0f, yaw, 0f) };

    [Fact]
    public void A_build_clones_one_template_per_recorded_placeholder_skips_kinds_without_one_and_each_clone_keeps_its_entry()
    {
        using var t = new TestWorld();
        var so = new BlueprintSO();
        so.PlaceHolderConfigs.Add(new BlueprintSO.PlaceholderConfig { Placeholder = BlueprintSO.Placeholder.Placeholder1, Prefab = Marker() });
        // The middle entry's kind, 7, has no template, so three entries yield two clones, and list
        // positions no longer match entry positions.
        so.BlueprintConfigs.AddRange([At(1f, 90f), At(2f, kind: (BlueprintSO.Placeholder)7), At(3f)]);

        so.Init();
        so.Init(); // a blueprint object already there: nothing is built again

        var parent = Assert.Single(t.World.Find.ObjectsOfType<BlueprintParent>());
        Assert.Equal(BlueprintSO.BLUEPRINT_OBJECT_NAME, parent.GameObject.Name);
        Assert.Same(so, parent.BlueprintSO);
        Assert.Equal(2, so.m_PlaceholderObjects.Count);
        // Each clone carries the index of the entry it came from. The second clone has 2, not 1,
        // because the skipped entry keeps its number.
        Assert.Equal(new[] { 0, 2 }, so.m_PlaceholderObjects.Select(c => c.GetComponent<BlueprintIndex>()!.ConfigIndex));
        Assert.Equal(1f, so.m_PlaceholderObjects[0].Transform.Position.X, 4);
        Assert.Equal(90f, so.m_PlaceholderObjects[0].Transform.LocalEulerAngles.Y, 2);
        // Init also gives the template configuration a reference back to its blueprint.
        Assert.Same(so, so.PlaceHolderConfigs[0].SOReference);

        // an edited entry moves the clone built from it, not the clone at its list position
        so.BlueprintConfigs[2].LocalPostion = new Vector3(5f, 0f, 1f);
        // Entry 2 belongs to the clone at list position 1, so that one moves to x = 5 while the
        // clone of entry 0 stays at x = 1.
        so.ApplyConfigsToClones();
        Assert.Equal(new Vector3(5f, 0f, 1f), so.m_PlaceholderObjects[1].Transform.Position);
        Assert.Equal(1f, so.m_PlaceholderObjects[0].Transform.Position.X, 4);
    }

    [Fact]
    public void Recording_reads_the_placeholders_in_hierarchy_order_and_a_rebuild_replaces_the_blueprint_object()
    {
        using var t = new TestWorld();
        var so = new BlueprintSO();
        so.PlaceHolderConfigs.Add(new BlueprintSO.PlaceholderConfig { Placeholder = BlueprintSO.Placeholder.Placeholder1, Prefab = Marker() });
        so.Init();
        var parent = so.m_BlueprintParent!;
        var first = Marker().Instantiate(parent);
        first.Transform.LocalPosition = new Vector3(-2f, 0f, 4f);
        first.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // The second placeholder sits one level deeper, so recording has to search the whole
        // hierarchy and not just direct children. The holder stays at the origin, which keeps the
        // recorded position at x = 3.
        var holder = new GameObject("Street");
        holder.Transform.SetParent(parent, false);
        Marker().Instantiate(holder.Transform).Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        // This object has no placeholder component, so it must not become an entry.
        new GameObject("NotAPlaceholder").Transform.SetParent(parent, false);

        // The order matters: the entries are read from the live objects, and the rebuild then
        // destroys those objects with their parent.
        so.GenerateFromScene();
        so.RecreateBlueprint();

        Assert.Equal(2, so.BlueprintConfigs.Count);
        Assert.Equal(new Vector3(-2f, 0f, 4f), so.BlueprintConfigs[0].LocalPostion);
        Assert.Equal(180f, so.BlueprintConfigs[0].LocalRotation.Y, 2);
        Assert.Equal(new Vector3(3f, 0f, 0f), so.BlueprintConfigs[1].LocalPostion);
        Assert.False(parent.IsAlive);
        Assert.Single(t.World.Find.ObjectsOfType<BlueprintParent>());
        // Two clones sit directly under the new parent; the holder and the unmarked object were
        // not recorded and do not return.
        Assert.Equal(2, so.m_BlueprintParent!.ChildCount);
        Assert.Equal(new Vector3(-2f, 0f, 4f), so.m_PlaceholderObjects[0].Transform.Position);
    }

    /// <summary>
    /// One tall and one wide window, since the framing has to hold for both shapes.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_plot_can_be_seen_and_tapped_between_the_labels_and_the_controls(int width, int height)
    {
        using var sim = new SimulationHarness(scene: BlueprintsScene.Name);
        sim.Platform.ScreenWidth = width;
        sim.Platform.ScreenHeight = height;
        // The frames let the camera and the layout respond to the new window size before positions
        // are measured.
        sim.Frames(3);
        var cam = Camera.Main!;
        // screen y grows upwards: plots lie above the hint over the buttons and below the status line
        float floor = sim.FindObject("Hint")!.GetComponent<RectTransform>()!.GetScreenRect().YMax;
        float ceiling = sim.FindObject("Status")!.GetComponent<RectTransform>()!.GetScreenRect().YMin;
        const float reach = BlueprintsContent.Cell * 0.45f; // a house's footprint about its plot's centre
        // The loops leave out the outermost index on both sides: a HalfCells of 3 would check -2
        // to 2.
        for (int x = -BlueprintsContent.HalfCells + 1; x < BlueprintsContent.HalfCells; x++)
            for (int z = -BlueprintsContent.HalfCells + 1; z < BlueprintsContent.HalfCells; z++)
                foreach (var corner in new[] { new Vector3(-reach, 0f, -reach), new Vector3(reach, 0f, -reach), new Vector3(-reach, 0f, reach), new Vector3(reach, 0f, reach) })
                {
                    // Testing the four ground corners and not the centre catches a house that
                    // would be partly hidden at the edge.
                    var s = cam.WorldToScreenPoint(BlueprintsContent.CellCentre(x, z) + corner);
                    Assert.True(s.X >= 0f && s.X <= width && s.Y >= floor && s.Y <= ceiling,
                        $"plot ({x}, {z}) reaches ({s.X:0}, {s.Y:0}), outside 0 … {width} × {floor:0} … {ceiling:0} in the {width} × {height} window");
                }
    }

    [Fact]
    public void Planning_four_houses_recording_clearing_and_rebuilding_by_key_builds_the_village_of_eight()
    {
        using var sim = new SimulationHarness(scene: BlueprintsScene.Name);
        sim.Frames(2);
        var planner = sim.Find<VillagePlanner>()!;
        var cam = Camera.Main!;
        // The plan already holds four houses when the scene starts, so these four taps bring it to
        // eight.
        foreach (var (x, z) in new[] { (0, 0), (1, 0), (-1, -1), (0, -2) })
        {
            // Each cell is projected through the camera, so the taps take the same route from
            // screen to ground as a player's.
            var s = cam.WorldToScreenPoint(BlueprintsContent.CellCentre(x, z));
            sim.Tap(new Vector2(s.X, s.Y));
        }
        sim.Frames(1);
        Assert.Contains("8 on the plan", sim.Texts);

        sim.Click(BlueprintsScene.RecordButton);
        sim.Frames(1);
        Assert.Contains("Recorded 8 houses", sim.Texts);
        sim.Click(BlueprintsScene.ClearButton);
        // Clearing empties the blueprint object but leaves it in the scene; the eight houses now
        // exist just as recorded entries.
        Assert.Equal(0, sim.FindObject(BlueprintSO.BLUEPRINT_OBJECT_NAME)!.Transform.ChildCount);

        // The key is held across one frame so that the planner can read the press, then released
        // so that it does not count as held later.
        sim.Platform.ScriptedInput.KeyDown(Key.R);
        sim.Frames(1);
        sim.Platform.ScriptedInput.KeyUp(Key.R);
        sim.Frames(1);

        Assert.True(planner.Finished);
        var village = sim.FindObject(BlueprintSO.BLUEPRINT_OBJECT_NAME)!.Transform;
        Assert.Equal(8, village.ChildCount);
        for (int i = 0; i < village.ChildCount; i++) Assert.Equal("House", village.GetChild(i).Name); // the drafts came back as houses
        Assert.Contains("Village of 8 built!", sim.Texts);

        // the villager walks the meadow's installed navigation data, around the houses, to the first door
        var controller = TolvanSDK.Instance.GetGameController<HCControllerWithNavmesh>()!;
        // A valid instance shows that the controller has installed its navigation data, which the
        // walk below depends on.
        Assert.True(controller.m_NavMeshDataInstance.Valid);
        var navigation = NavigationSystem.For(sim.World);
        var firstHouse = village.GetChild(0);
        // The ground under a house is blocked, so the villager has to go round it and the target
        // is a door, not the house's position.
        Assert.False(navigation.IsWalkable(firstHouse.Position));
        var villager = sim.Find<Villager>()!;
        var start = villager.Transform.Position;
        sim.Until(() => villager.DoorsReached >= 1, 20f, "the villager to reach the first door");
        // The door's position comes from the house itself, and 0.3 units allow for the villager
        // stopping a little short.
        Assert.True(Vector3.Distance(villager.Transform.Position, BlueprintsContent.DoorOf(firstHouse)) < 0.3f);
        Assert.NotEqual(start, villager.Transform.Position);
        // The panel appears after a delay, so the wait allows that delay and one second more.
        sim.Until(() => sim.Texts.Contains("Village built!"), VillagePlanner.DONE_PANEL_DELAY + 1f, "the done panel");
        // the panel covers the controls: a press on CLEAR or the G and R keys change nothing behind it
        sim.Click(BlueprintsScene.ClearButton);
        foreach (var key in new[] { Key.G, Key.R })
        {
            sim.Platform.ScriptedInput.KeyDown(key);
            sim.Frames(1);
            sim.Platform.ScriptedInput.KeyUp(key);
            sim.Frames(1);
        }
        // Counting children would not be enough: a rebuild also gives eight houses but under a new
        // object, so the identity is compared first.
        Assert.Same(village, sim.FindObject(BlueprintSO.BLUEPRINT_OBJECT_NAME)!.Transform);
        Assert.Equal(8, village.ChildCount);
        Assert.Contains("Village built!", sim.Texts);

        sim.Click("AGAIN");
        sim.Frames(2);
        // Starting again restores the four houses of the opening plan, not the eight that were
        // recorded.
        Assert.Equal(4, sim.FindObject(BlueprintSO.BLUEPRINT_OBJECT_NAME)!.Transform.ChildCount);
        Assert.DoesNotContain("Village built!", sim.Texts);
    }
}
