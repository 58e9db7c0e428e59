/// <summary>
/// Where a value level lands in a per-level table (materials, colour gradients, popup values):
/// the level itself while it is inside the table, else the level wrapped over all but the last
/// entry. A table of one entry always gives 0; an empty table gives −1 (nothing to use).
/// </summary>
public static class LeafTables
{
    /// <summary>The index for <paramref name="level"/> in a table of <paramref name="length"/> entries.</summary>
    public static int Index(int level, int length)
    {
        if (length <= 0) return -1;
        if (level < 0) return 0;
        if (level < length) return level;
        return length == 1 ? 0 : level % (length - 1);
    }

    /// <summary>The index for <paramref name="level"/>, held at the last entry past the table's end.</summary>
    public static int Clamped(int level, int length) => length <= 0 ? -1 : Math.Clamp(level, 0, length - 1);
}
