using System.Numerics;
using Taproot.Game.Content.Tuning;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The values the shipped tree phase plays with. Components keep their own defaults; where a
/// value here departs from a default, the comment says why.
/// </summary>
public static class TreeTuning
{
    /// <summary>
    /// What "tree-phase.json" tunes at each level build: the leaves' growth and self-plucking and
    /// the coin value of a leaf per Golden Leaves level (six entries: levels 0 to 5).
    /// </summary>
    public static readonly TuningFile File = new("tree-phase.json",
        TuningKey.Number("growTime", GrowTime, 0.5, 120, "s"),
        TuningKey.Number("autoPluckDelay", AutoPluckDelay, 0.2, 60, "s"),
        TuningKey.Switch("autoPluck", AutoPluck),
        TuningKey.Number("budScale", BudScale, 0, 1, "of full size"),
        TuningKey.Numbers("leafValues", [1, 2, 5, 10, 20, 100], 0, 1000000, "coins per leaf"));

    // ---- generation (the stored trees) ----

    /// <summary>Branch growth speed range; default (10, 20). Slower growth lets branches live long
    /// enough to bend (a bend comes every 1–3 s) and to thicken toward the base (widths move by the
    /// frame time), so the stored trees taper and wander instead of being straight sticks.</summary>
    public static readonly Vector2 GrowthSpeedMinMax = new(2f, 3.5f);

    /// <summary>Generations of the first stored trees (15 branches) and of the later ones (31).</summary>
    public const int SmallTreeGenerations = 4, LargeTreeGenerations = 5;

    /// <summary>The stem object sits half a unit up, so the trunk's first point is at the seed (y = 0).</summary>
    public static readonly Vector3 StemPosition = new(0f, 0.5f, 0f);

    // ---- branches ----

    /// <summary>Tube diameter per unit of point size (point sizes run from about 2.5 at the trunk to 0.8 at the tips).</summary>
    public const float BranchThickness = 0.2f;
    public const int BranchSides = 10;

    // ---- leaves ----

    /// <summary>Leaf slots pluck once (default false): a regrowing slot takes its next leaf at the
    /// pluck, so the tree's leaf count could never return to 0 and the level would never end.</summary>
    public const bool PluckOnce = true;
    /// <summary>Ripe leaves fall by themselves (default false), so the level ends even when the
    /// player plucks nothing.</summary>
    public const bool AutoPluck = true;
    /// <summary>Seconds a ripe leaf shakes before it falls by itself; default 2. Longer gives the
    /// finger time to harvest, and brings the first level's tree phase into 15–30 s.</summary>
    public const float AutoPluckDelay = 4f;
    /// <summary>Seconds a leaf takes to grow; default 5. With 5 the first level's tree was over in
    /// about 15 s when left alone and 10 s when tapped and plucked; with 10 it takes 20–23 s left
    /// alone and 11–16 s for a player who taps every half second (taps grow four times faster for 0.3 s).</summary>
    public const float GrowTime = 10f;
    /// <summary>A leaf shows as a bud of this size from the moment it starts growing (default 0): grown
    /// from nothing, the first leaves were a tenth of their size when the tree camera arrived and the
    /// screen looked still for seconds; a third-size bud is plainly a leaf at once. Ripeness timing is unchanged.</summary>
    public const float BudScale = 0.3f;
    public const float LeafLength = 0.8f, LeafWidth = 0.42f;
    /// <summary>Air drag of a falling leaf, so it drifts down rather than dropping like a stone.</summary>
    public const float LeafFallDrag = 1.2f;
    /// <summary>Enough leaves for a whole 31-branch tree (30 on the trunk, 10 on each other branch).</summary>
    public const int LeafPoolSize = 340;
    public const int PopupPoolSize = 48;

    // ---- popup ----

    /// <summary>Rise of the "+N" popup; default 0.2, which is invisible at the tree camera's distance.</summary>
    public const float PopupRise = 1.2f;
    public const float PopupTextSize = 0.7f;
}
