namespace Tolvan.Tech.IS;

/// <summary>The zone's state asset: both brain families' four states, built once and cloned by each zone.</summary>
public static class InteractionZoneStates
{
    private static StateConfigSO? _asset;

    public static StateConfigSO Asset()
    {
        if (_asset is null)
        {
            var asset = new StateConfigSO();
            asset.ReinitializeForType(typeof(InteractionZone));
            _asset = asset;
        }
        return _asset;
    }
}
