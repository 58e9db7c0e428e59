using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Blueprints;

/// <summary>
/// The blueprints demo's play: tap an empty plot to plan a house (a pale draft), tap a house to
/// pull it down; RECORD (or G) records every placeholder under the "BlueprintObject" into the
/// blueprint, CLEAR pulls everything down, REBUILD (or R) rebuilds the recorded layout from the
/// blueprint's templates. A rebuilt village of <see cref="GOAL"/> houses finishes the demo.
/// </summary>
public sealed class VillagePlanner : Behaviour
{
    /// <summary>Houses a rebuilt village needs.</summary>
    public const int GOAL = 8;

    public BlueprintSO? m_Blueprint;
    /// <summary>Walks to the doors of every rebuilt village.</summary>
    public Villager? m_Villager;
    public Text? m_Status;
    public GameObject? m_DonePanel;

    private TouchSystem? _touch;
    private readonly List<NavShape> _floor = new();
    private readonly List<Vector3> _doors = new();
    private Action<Finger>? _tap;

    /// <summary>How many houses the last rebuild made.</summary>
    public int LastRebuilt { get; private set; } = -1;
    public bool Finished { get; private set; }

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _tap ??= OnTap;
        _touch.OnFingerTap += _tap;
    }

    protected override void OnDisable()
    {
        if (_touch is not null) _touch.OnFingerTap -= _tap;
    }

    protected override void Start()
    {
        ModuleDemoUi.HideHostScreens();
        Blueprint.Init();
        RebakeFloor();
        Say($"Plan {GOAL} houses, RECORD, CLEAR, REBUILD");
    }

    private BlueprintSO Blueprint => m_Blueprint ?? throw new InvalidOperationException("The village planner has no blueprint; set m_Blueprint.");

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.R)) Rebuild();
        if (World.Input.GetKeyDown(Key.G)) Record();
    }

    private void OnTap(Finger finger)
    {
        if (finger.StartedOverGui || Finished) return;
        var cam = Camera.Main;
        if (cam is null || !Physics.Raycast(cam.ScreenPointToRay(finger.ScreenPosition), out var hit, 200f)) return;
        if (hit.GameObject.GetComponent<BlueprintPlaceholder>() is { } house)
        {
            GameObject.DestroyImmediate(house.GameObject);
            Say($"{Placed} on the plan");
            return;
        }
        var parent = Parent();
        var local = parent.InverseTransformPoint(hit.Point);
        int x = (int)MathF.Round(local.X / BlueprintsContent.Cell), z = (int)MathF.Round(local.Z / BlueprintsContent.Cell);
        if (Math.Abs(x) > BlueprintsContent.HalfCells - 1 || Math.Abs(z) > BlueprintsContent.HalfCells - 1) return;
        var draft = BlueprintsContent.DraftHouse(parent);
        draft.Transform.LocalPosition = BlueprintsContent.CellCentre(x, z);
        Say($"{Placed} on the plan");
    }

    /// <summary>Records the placeholders under the "BlueprintObject" as the blueprint's layout.</summary>
    public void Record()
    {
        if (Finished) return; // the done panel is up: only AGAIN goes on
        Blueprint.GenerateFromScene();
        Say($"Recorded {Blueprint.BlueprintConfigs.Count} houses");
    }

    /// <summary>Pulls every house down; the recorded layout stays in the blueprint.</summary>
    public void Clear()
    {
        if (Finished) return; // the done panel is up: only AGAIN goes on
        var parent = Parent();
        for (int i = parent.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(parent.GetChild(i).GameObject);
        Say($"Cleared: {Blueprint.BlueprintConfigs.Count} houses recorded");
    }

    /// <summary>Rebuilds the recorded layout from the blueprint's templates.</summary>
    public void Rebuild()
    {
        if (Finished) return; // the done panel is up: only AGAIN goes on
        Blueprint.RecreateBlueprint();
        LastRebuilt = Blueprint.m_PlaceholderObjects.Count;
        RebakeFloor();
        SendVillager();
        if (LastRebuilt >= GOAL && !Finished)
        {
            Finished = true;
            Say($"Village of {LastRebuilt} built!");
            // the villager sets off first, then the panel
            StartCoroutine(ShowDone(LastRebuilt));
            return;
        }
        Say($"Rebuilt {LastRebuilt} houses{(LastRebuilt < GOAL ? $" - plan {GOAL - LastRebuilt} more" : "")}");
    }

    /// <summary>Seconds between the winning rebuild and the panel.</summary>
    public const float DONE_PANEL_DELAY = 2.5f;

    private System.Collections.IEnumerator ShowDone(int houses)
    {
        yield return new WaitForSeconds(DONE_PANEL_DELAY);
        if (m_DonePanel is not null) ModuleDemoUi.Show(m_DonePanel, $"{houses} houses rebuilt");
    }

    /// <summary>
    /// Bakes the houses standing now into the meadow's navigation data, which the scene's level
    /// controller installed when the level was built; walking agents re-plan on their own.
    /// </summary>
    private void RebakeFloor()
    {
        if ((TolvanSDK.Instance?.Controller as HCControllerWithNavmesh)?.m_NavMeshDataInstance.Data is not { } data) return;
        BlueprintsContent.FloorShapes(_floor, Parent());
        NavMeshBuilder.Rebuild(data, _floor);
    }

    private void SendVillager()
    {
        if (m_Villager is null) return;
        _doors.Clear();
        foreach (var house in Blueprint.m_PlaceholderObjects)
            if (house.IsAlive) _doors.Add(BlueprintsContent.DoorOf(house.Transform));
        m_Villager.Visit(_doors);
    }

    private int Placed
    {
        get
        {
            int n = 0;
            var parent = Parent();
            for (int i = 0; i < parent.ChildCount; i++) if (parent.GetChild(i).GameObject.GetComponent<BlueprintPlaceholder>() is not null) n++;
            return n;
        }
    }

    private Transform Parent()
    {
        var go = World.Find.ByName(BlueprintSO.BLUEPRINT_OBJECT_NAME);
        if (go is null) { Blueprint.Init(); go = World.Find.ByName(BlueprintSO.BLUEPRINT_OBJECT_NAME)!; }
        return go.Transform;
    }

    private void Say(string text)
    {
        if (m_Status is not null) m_Status.Content = text;
    }
}
