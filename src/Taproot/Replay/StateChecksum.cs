/*
 * Takes a fingerprint of the game state, writes it as one line of key=value fields, reads it back
 * and names the first field on which two fingerprints disagree. ReplayWriter calls Of and AppendTo
 * every ReplayFormat.ChecksumEvery frames. AppendTo and Parse must agree on the keys and on "-"
 * for a missing value, so a new field has to be added to both, and to Of and FirstDifference.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Replay;

/// <summary>
/// A small fingerprint of the game after a frame: level, coins, the root tip, the tree's leaves in
/// play and the live objects. Two runs from the same start and input agree on all of it.
/// </summary>
public readonly record struct StateChecksum(int Level, int Coins, Vector2? Tip, int? Tree, int Objects)
{
    /// <summary>
    /// Shared by the calls of Of, which must therefore not overlap. It is emptied again after
    /// counting so that it keeps no game objects referenced between checksums.
    /// </summary>
    private static readonly List<GameObject> Scratch = new();

    public static StateChecksum Of(World world)
    {
        var host = EngineObject.Alive(world.Find.ObjectOfType<TolvanSDK>());
        // Without a host or controller the level is 0, and coins likewise fall back to 0.
        int level = host?.Controller?.CurrentLevelNumber ?? 0;
        int coins = host?.GetManager<CurrencyManager>()?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        var root = EngineObject.Alive(RootMaster.Instance);
        Vector2? tip = root?.head is { } head ? new Vector2(head.Position.X, head.Position.Y) : null;
        var tree = EngineObject.Alive(TreeMaster.Instance);
        // Null means no loaded tree, which stays distinct from a loaded tree with 0 leaves.
        int? leaves = tree is not null && tree.Loaded ? tree.leafCount : null;
        Scratch.Clear();
        world.Find.All(Scratch);
        int objects = Scratch.Count;
        Scratch.Clear();
        return new StateChecksum(level, coins, tip, leaves, objects);
    }

    /// <summary>The first field that differs from <paramref name="recorded"/>, as "name recorded R, replayed P"; null when equal.</summary>
    public string? FirstDifference(StateChecksum recorded)
    {
        if (Level != recorded.Level) return $"level: recorded {recorded.Level}, replayed {Level}";
        if (Coins != recorded.Coins) return $"coins: recorded {recorded.Coins}, replayed {Coins}";
        // Compared exactly, with no tolerance. That works against a parsed tip because floats are
        // written in round-trip form.
        if (Tip != recorded.Tip) return $"tip: recorded {TipText(recorded.Tip)}, replayed {TipText(Tip)}";
        if (Tree != recorded.Tree) return $"tree: recorded {TreeText(recorded.Tree)}, replayed {TreeText(Tree)}";
        if (Objects != recorded.Objects) return $"objects: recorded {recorded.Objects}, replayed {Objects}";
        return null;
    }

    public void AppendTo(StringBuilder line) =>
        line.Append(CultureInfo.InvariantCulture, $"level={Level} coins={Coins} tip={TipText(Tip)} tree={TreeText(Tree)} objects={Objects}");

    /// <summary>
    /// Starts at index first so the caller can skip leading tokens: "c 64 level=3 ..." split at
    /// spaces has its fields from index 2. Order is free, a repeated key keeps its last value, a
    /// missing one stays 0 or null, and an unknown one throws.
    /// </summary>
    public static StateChecksum Parse(IReadOnlyList<string> fields, int first, int lineNumber)
    {
        int level = 0, coins = 0, objects = 0;
        Vector2? tip = null;
        int? tree = null;
        for (int i = first; i < fields.Count; i++)
        {
            var (key, value) = ReplayText.KeyValue(fields[i], lineNumber);
            switch (key)
            {
                case "level": level = ReplayText.Int(value, lineNumber); break;
                case "coins": coins = ReplayText.Int(value, lineNumber); break;
                case "tip": tip = value == "-" ? null : ReplayText.Point(value, lineNumber); break;
                case "tree": tree = value == "-" ? null : ReplayText.Int(value, lineNumber); break;
                case "objects": objects = ReplayText.Int(value, lineNumber); break;
                default: throw new ReplayFormatException($"replay: line {lineNumber}: unknown checksum field '{key}'");
            }
        }
        return new StateChecksum(level, coins, tip, tree, objects);
    }

    /// <summary>
    /// Holds no space, so the tip stays one field when the line is split: (1.5, -2) becomes
    /// "1.5,-2".
    /// </summary>
    private static string TipText(Vector2? tip) => tip is { } t ? $"{ReplayText.Float(t.X)},{ReplayText.Float(t.Y)}" : "-";
    private static string TreeText(int? tree) => tree?.ToString(CultureInfo.InvariantCulture) ?? "-";
}
