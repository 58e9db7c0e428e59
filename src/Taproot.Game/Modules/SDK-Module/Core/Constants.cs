using System.Globalization;

namespace Tolvan.Tech;

/// <summary>Stored-settings keys, asset paths and two small number functions used across the program.</summary>
public static class Constants
{
    public static string KEY_CAN_PLAY_HAPTIC = "KEY_CAN_PLAY_HAPTIC";
    public static string KEY_CAN_PLAY_SOUND = "KEY_CAN_PLAY_SOUND";
    public static string KEY_CURRENT_LEVEL_NULBER = "KEY_CURRENT_LEVEL_NULBER";
    public static string KEY_PALETTE_INDEX = "HP_KEY_PALETTE_INDEX";
    public static string KEY_LAST_PALETTE_CHANGE_LEVEL_NUMBER = "KEY_LAST_PALETTE_CHANGE_LEVEL_NUMBER";
    public static string KEY_COIN_COUNT = "KEY_COIN_COUNT";
    public static string KEY_OVERRIDE_LEVEL_STRING = "KEY_OVERRIDE_LEVEL_STRING";
    public static string KEY_HIT_PERFECT_AB_TEST_TREATMENT = "KEY_HIT_PERFECT_AB_TEST_TREATMENT";
    public static string GAME_CONSTANT_RESOURCE_PATH = "Assets/Resources/Tolvan/GameConstant.asset";
    public static string GAME_CONFIG_RESOURCE_PATH = "Assets/Resources/Tolvan/Modules/GameConfig.asset";
    public static string PALETTE_SETTINGS_RESOURCE_PATH = "Assets/Resources/Tolvan/Palettes/Settings.asset";
    public static string LEVEL_RESOURCE_FOLDER = "Assets/Resources/Tolvan/Levels";
    public static string ASSET_MODULE_FOLDER = "Assets/Tolvan/Modules";
    public static string KEY_INVENTORY_BOUGHT = "KEY_INVENTORY_BOUGHT";
    public static string KEY_CONVERTED_ON_SHOP_ONCE = "KEY_CONVERTED_ON_SHOP_ONCE";
    public static string KEY_INVENTORY_CURRENT_ITEM_ID = "KEY_INVENTORY_CURRENT_ITEM_ID";

    /// <summary>Compact coin text: 999, 1K, 1.2K, 999.9K, 1M, 2.5M (one decimal, rounded toward zero).</summary>
    public static string GetCointCountAsString(float displayValue)
    {
        var culture = CultureInfo.CurrentCulture;
        if (displayValue >= 1_000_000f)
        {
            double t = Math.Truncate((double)(displayValue / 100_000f)) / 10.0;
            return t.ToString(culture) + "M";
        }
        if (displayValue >= 1_000f)
        {
            double t = Math.Truncate((double)(displayValue / 100f)) / 10.0;
            return t.ToString(culture) + "K";
        }
        return displayValue.ToString(culture);
    }

    /// <summary>
    /// Maps an ever-growing number onto 1…max, repeating the tail from <paramref name="numberToLoopAfter"/>:
    /// with max 10 and loop start 3, 11 → 3, 18 → 10, 19 → 3. A number ≤ max is returned as it is,
    /// whatever the loop start; past max it needs max ≥ 1 and 1 ≤ loop start ≤ max (the level
    /// controllers check their lists once, at start-up, with <see cref="LevelLoop.Check"/>).
    /// </summary>
    public static int GetLoopingNumber(int currentNumber, int maxNumber, int numberToLoopAfter)
    {
        if (currentNumber <= maxNumber) return currentNumber;
        if (maxNumber < 1 || numberToLoopAfter < 1 || numberToLoopAfter > maxNumber)
            throw new InvalidOperationException(
                $"GetLoopingNumber cannot map {currentNumber} past max {maxNumber} with loop start {numberToLoopAfter}: it needs max ≥ 1 and 1 ≤ loop start ≤ max. Check the level list and its loop setting.");
        // closed form of "subtract the loop length until within range"
        int period = maxNumber - numberToLoopAfter + 1;
        long over = (long)currentNumber - maxNumber - 1;
        return numberToLoopAfter + (int)(over % period);
    }
}
