using System.Globalization;

namespace Tolvan.Tech.IdleArcade;

/// <summary>The texts the upgrade panels show for levels and prices.</summary>
public static class UpgradeLabels
{
    public const string LEVEL_PREFIX = "Level ";
    public const string LVL_PREFIX = "LVL ";
    public const string PRICE_SUFFIX = "$";
    /// <summary>Shown in place of a price once the highest level is reached (its price reads -1).</summary>
    public const string MAX = "MAX";

    /// <summary>"Level 3".</summary>
    public static string Level(int level) => LEVEL_PREFIX + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"LVL 3".</summary>
    public static string Lvl(int level) => LVL_PREFIX + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"120$", or "MAX" for the maxed price -1.</summary>
    public static string Price(int price) => price < 0 ? MAX : price.ToString(CultureInfo.InvariantCulture) + PRICE_SUFFIX;

    /// <summary>The short coin text followed by "$" ("1.2K$"), or "MAX" for the maxed price -1.</summary>
    public static string ShortPrice(int price) => price < 0 ? MAX : Constants.GetCointCountAsString(price) + PRICE_SUFFIX;

    /// <summary>
    /// Which of <paramref name="count"/> icons shows <paramref name="level"/> (from 1): its own while the
    /// list is long enough, else the list repeats from the first icon; 0 without icons.
    /// </summary>
    public static int IconIndexForLevel(int level, int count)
    {
        if (count <= 0) return 0;
        if (level >= 1 && count >= level) return level - 1;
        int i = (level - 1) % count;
        return i < 0 ? i + count : i;
    }
}
