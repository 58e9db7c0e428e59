using System.Collections;
using System.Globalization;
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Delayed calls that need no routine of the caller's own, and a few number helpers.</summary>
public static class Helper
{
    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="time"/> seconds of game time. The wait
    /// runs on the SDK host, so it outlives the caller's scene; it cannot be cancelled.
    /// </summary>
    public static void ExecuteAfter(float time, Action? action) => TolvanSDK.Instance.StartCoroutine(AfterRoutine(time, action));

    private static IEnumerator AfterRoutine(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    /// <summary>A level number above <paramref name="maxLevelNumber"/> steps back by (max − loopAfter) until it is in range: max 10, loop 3 gives 11 → 4.</summary>
    public static int GetResolvedLevelNumber(int currentLevelNumber, int maxLevelNumber, int levelToLoopAfterMax)
    {
        if (currentLevelNumber <= maxLevelNumber) return currentLevelNumber;
        long step = (long)maxLevelNumber - levelToLoopAfterMax;
        if (step <= 0)
            throw new InvalidOperationException($"Cannot loop level {currentLevelNumber} back into 1..{maxLevelNumber} from {levelToLoopAfterMax}: the loop start must be below the maximum.");
        // closed form of "while n > max: n += loopAfter - max"
        long over = (long)currentLevelNumber - maxLevelNumber;
        long times = (over + step - 1) / step;
        return (int)(currentLevelNumber - times * step);
    }

    /// <summary>A 0-based index at or past <paramref name="maxLength"/> steps back by (length − loopAfter) until it is in range.</summary>
    public static int GetResolvedPaletteIndex(int currentIndex, int maxLength, int indexToLoopAfter)
    {
        if (currentIndex < maxLength) return currentIndex;
        long step = (long)maxLength - indexToLoopAfter;
        if (step <= 0 || indexToLoopAfter < 0)
            throw new InvalidOperationException($"Cannot loop index {currentIndex} back into 0..{maxLength - 1} from {indexToLoopAfter}: the loop start must be 0 or more and below the length.");
        // closed form of "while i >= len: i += loopAfter - len"
        long over = (long)currentIndex - maxLength;
        long times = over / step + 1;
        return (int)(currentIndex - times * step);
    }

    /// <summary>Reads "(x, y, z)" or "x,y,z" in the device's number format.</summary>
    public static Vector3 StringToVector3(string sVector)
    {
        var s = sVector ?? throw new FormatException("No text was given to read a vector from.");
        if (s.StartsWith('(') && s.EndsWith(')') && s.Length >= 2) s = s[1..^1];
        var parts = s.Split(',');
        if (parts.Length < 3) throw new FormatException($"'{sVector}' does not hold three numbers separated by commas.");
        var culture = CultureInfo.CurrentCulture;
        return new Vector3(float.Parse(parts[0], culture), float.Parse(parts[1], culture), float.Parse(parts[2], culture));
    }

    /// <summary>An angle in degrees above 180 as its negative equivalent: 190 gives −170, 180 stays 180.</summary>
    public static float SignedAngle(float angle) => angle > 180f ? angle - 360f : angle;
}
