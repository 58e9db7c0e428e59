/*
 * Checks the stored trees against their generator and against what the game builds from them. Each
 * numbered tree is loaded through the resource library, compared with a fresh generation from its
 * own seed, and then grown at full depth in a TreeScene. Further tests compare tree heights, check
 * which tree a level gets, and damage a generated tree to see which branches the builder leaves
 * out.
 */
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;

namespace Taproot.Game.Tests.Tree;

public class StoredTreeTests
{
    /// <summary>
    /// Tree numbers start at 1, so the theories cover 1 to StoredTrees.Count and pick up an added
    /// tree without a change here.
    /// </summary>
    public static IEnumerable<object[]> Numbers() => Enumerable.Range(1, StoredTrees.Count).Select(n => new object[] { n });

    /// <summary>
    /// Reads the raw file from the test output folder, because the comparison needs the stored text
    /// and not the parsed tree.
    /// </summary>
    private static string FileOf(int number) => Path.Combine(AppContext.BaseDirectory, "Resources", StoredTrees.PathOf(number) + ".json");

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_shipped_tree_is_what_the_generator_grows_from_its_seed(int number)
    {
        var tree = new ResourceLibrary().Load<StoredTree>(StoredTrees.PathOf(number));
        Assert.NotNull(tree);
        int generations = StoredTrees.GenerationsOf(number);
        Assert.Equal(generations, tree.generations);
        // Every branch but those of the last generation has two children, so n generations hold
        // 2^n - 1 branches; 4 generations give 15.
        Assert.Equal((1 << generations) - 1, tree.branches.Count);
        Assert.True(StoredTrees.StandsClear(tree));
        Assert.InRange(tree.seed, StoredTrees.BaseSeedOf(number), StoredTrees.BaseSeedOf(number) + StoredTrees.SeedAttempts - 1);
        // The comparison is on exact text, so a change to the generator or to the JSON format
        // fails here until the stored trees are written again.
        Assert.Equal(File.ReadAllText(FileOf(number)), StoredTrees.ToJson(TreeGeneration.Generate(tree.seed, generations)));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void At_full_depth_every_branch_of_every_tree_shows_and_hears_OnGrow_and_no_leaf_starts_in_the_ground(int number)
    {
        var tree = new ResourceLibrary().Load<StoredTree>(StoredTrees.PathOf(number))!;
        // Depth equal to the maximum gives a ratio of 1, the case in which no branch may be held
        // back.
        using var s = new TreeScene(tree, depth: 500f, maxDepth: 500f);
        s.Frames(2);
        s.Master.LoadActual();
        var branches = s.Branches();
        Assert.Equal(tree.branches.Count, branches.Count);
        Assert.All(branches, b => Assert.True(b.activated && b.leafGrow, $"{b.Name} was left out"));
        // The wait scales with the generations, since children start growing after their parents
        // and deeper trees need longer.
        s.Seconds(tree.generations + 1.5f);
        Assert.All(branches, b => Assert.True(b.grown && b.leafGrown, $"{b.Name} did not finish"));

        Assert.True(s.Phase.GroundTop <= 0f);
        s.Seconds(1f);
        foreach (var slot in s.Slots())
            if (slot.m_ActiveLeaf is { } leaf)
                Assert.True(leaf.Transform.Position.Y > s.Phase.GroundTop, $"a leaf starts at {leaf.Transform.Position.Y}, below the ground at {s.Phase.GroundTop}");
        s.AssertNoExceptions();
    }

    [Fact]
    public void Later_trees_are_bigger_and_levels_past_the_last_tree_repeat_the_later_ones()
    {
        // Builds the tree in a scene of its own and returns the top of its bounds; the scene is
        // disposed before the next tree is measured.
        float Height(int n)
        {
            var t = new ResourceLibrary().Load<StoredTree>(StoredTrees.PathOf(n))!;
            using var s = new TreeScene(t);
            return StoredTreeBuilder.Bounds(s.Phase.Root).Max.Y;
        }
        float small = Enumerable.Range(1, StoredTrees.SmallTrees).Average(Height);
        float large = Enumerable.Range(StoredTrees.SmallTrees + 1, StoredTrees.Count - StoredTrees.SmallTrees).Average(Height);
        Assert.True(large > small + 1f, $"large trees average {large:0.0} high, small ones {small:0.0}");

        // Past tree 10 the levels cycle through trees 4 to 10, seven in all: level 11 gives 4,
        // level 17 gives 10 and level 18 gives 4 again.
        Assert.Equal(new[] { 1, 3, 10, 4, 10, 4 }, new[] { 1, 3, 10, 11, 17, 18 }.Select(StoredTrees.NumberForLevel));
    }

    [Fact]
    public void Bad_rows_are_logged_and_left_out_with_what_hangs_below_them()
    {
        // Three generations make seven branches: 0 is the root, 1 and 2 its children, 3 and 4 hang
        // on 1, and 5 and 6 on 2.
        var tree = TreeGeneration.Generate(seed: 3, generations: 3);
        // Points lie flat in the list with four numbers each, so keeping four numbers keeps one
        // point, too few for a tube.
        tree.branches[2].points.RemoveRange(4, tree.branches[2].points.Count - 4); // one point only
        tree.branches[4].parent = 6;                                              // a later parent
        using var s = new TreeScene(tree);
        var built = s.Branches();
        // 0, 1, 3 stand; 2 is broken (so 5 and 6 lose their parent); 4 names a later parent
        Assert.Equal(3, built.Count);
        // Branch 2 is the root's right child, so leaving it out must leave that link null and not
        // half built.
        Assert.Null(s.Phase.Root.RightChild);
        Assert.True(s.World.Log.Contains("TREE: stored branch 2", LogLevel.Error));
        Assert.True(s.World.Log.Contains("TREE: stored branch 4", LogLevel.Error));
        Assert.True(s.World.Log.Contains("TREE: stored branch 5", LogLevel.Error));
    }
}
