using System.Text.Json;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The shipped stored trees, one per level config: "Trees/Tree_01" … under the resources, the
/// first ones with 15 branches and the later ones with 31. Each is grown by the generator from
/// its own fixed seed (the first seed of its number whose tree stands clear of the ground).
/// </summary>
public static class StoredTrees
{
    public const string Folder = "Trees";
    /// <summary>How many trees ship (one per level config).</summary>
    public const int Count = 10;
    /// <summary>Trees up to this number are the small ones.</summary>
    public const int SmallTrees = 3;
    /// <summary>Past the last tree, levels repeat the trees from this number on.</summary>
    public const int LoopFrom = 4;
    /// <summary>Seeds tried per tree before the generator gives up on a clean one.</summary>
    public const int SeedAttempts = 200;
    /// <summary>A stored tree keeps every branch this high above the seed, and this close to the middle.</summary>
    public const float MinHeight = 0.4f, MaxHalfWidth = 7f;

    /// <summary>The world's resource library (the program's "Resources" folder unless one was set), kept for reuse.</summary>
    public static ResourceLibrary Library(World world)
    {
        var library = world.Services.Get<ResourceLibrary>();
        if (library is null) { library = new ResourceLibrary(); world.Services.Set(library); }
        return library;
    }

    /// <summary>Resource path of tree <paramref name="number"/> (1-based).</summary>
    public static string PathOf(int number) => $"{Folder}/Tree_{number:00}";

    /// <summary>The tree number a level plays: levels past the last tree repeat the later trees.</summary>
    public static int NumberForLevel(int levelNumber) => Constants.GetLoopingNumber(Math.Max(1, levelNumber), Count, LoopFrom);

    public static int GenerationsOf(int number) => number <= SmallTrees ? TreeTuning.SmallTreeGenerations : TreeTuning.LargeTreeGenerations;

    /// <summary>The first seed tried for tree <paramref name="number"/>.</summary>
    public static int BaseSeedOf(int number) => 1000 * number;

    /// <summary>The stored tree for a level from <paramref name="library"/>; null (logged) when missing or unreadable.</summary>
    public static StoredTree? ForLevel(ResourceLibrary library, int levelNumber)
    {
        var path = PathOf(NumberForLevel(levelNumber));
        var tree = library.Load<StoredTree>(path);
        if (tree is null) Log.Error($"TREE: no stored tree at {path} for level {levelNumber}.");
        return tree;
    }

    /// <summary>Grows tree <paramref name="number"/>: the first seed from its base whose tree stands clear of the ground.</summary>
    public static StoredTree Grow(int number)
    {
        int generations = GenerationsOf(number);
        for (int attempt = 0; attempt < SeedAttempts; attempt++)
        {
            var tree = TreeGeneration.Generate(BaseSeedOf(number) + attempt, generations);
            if (StandsClear(tree)) return tree;
        }
        throw new InvalidOperationException($"None of {SeedAttempts} seeds from {BaseSeedOf(number)} grew a tree {number} that stands clear of the ground.");
    }

    /// <summary>Every branch point above <see cref="MinHeight"/> (the trunk's base aside) and within <see cref="MaxHalfWidth"/> of the middle.</summary>
    public static bool StandsClear(StoredTree tree)
    {
        var world = new System.Numerics.Vector3[tree.branches.Count];
        var frames = new System.Numerics.Matrix4x4[tree.branches.Count];
        for (int i = 0; i < tree.branches.Count; i++)
        {
            var b = tree.branches[i];
            var local = System.Numerics.Matrix4x4.CreateFromQuaternion(Quat.Euler(0, 0, b.angle))
                * System.Numerics.Matrix4x4.CreateTranslation(b.x, b.y, b.z);
            frames[i] = b.parent < 0 ? local : local * frames[b.parent];
            for (int p = 0; p < b.PointCount; p++)
            {
                if (i == 0 && p == 0) continue;
                var wp = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(b.points[4 * p], b.points[4 * p + 1], b.points[4 * p + 2]), frames[i]);
                if (wp.Y < MinHeight || MathF.Abs(wp.X) > MaxHalfWidth) return false;
            }
        }
        return true;
    }

    /// <summary>The JSON text a stored tree is kept as: marked as a stored tree, one branch per line.</summary>
    public static string ToJson(StoredTree tree)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("{\n  \"$kind\": \"").Append(nameof(StoredTree)).Append("\",\n");
        sb.Append("  \"seed\": ").Append(tree.seed).Append(",\n");
        sb.Append("  \"generations\": ").Append(tree.generations).Append(",\n");
        sb.Append("  \"branches\": [\n");
        for (int i = 0; i < tree.branches.Count; i++)
        {
            sb.Append("    ").Append(JsonSerializer.Serialize(tree.branches[i], JsonOptions));
            sb.Append(i + 1 < tree.branches.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
}
