using Tolvan.Tech;

namespace Taproot.Game.Content;

/// <summary>The slow-motion presets the game ships: one per preset id the bindings name, at the preset defaults.</summary>
public static class TimePresets
{
    public static List<TimeManager.TimeConfigData> Shipped()
    {
        var presets = new List<TimeManager.TimeConfigData>();
        foreach (var id in Enum.GetValues<Bindings.TimeConfig>())
            presets.Add(new TimeManager.TimeConfigData { TimeConfig = id });
        return presets;
    }
}
