namespace Tolvan.Tech;

/// <summary>
/// The state asset of owner class <typeparamref name="TOwner"/>: every state class marked for it,
/// gathered once (the type scan is not cheap) and cloned by each owner at its creation.
/// </summary>
public static class SharedStateAsset<TOwner>
{
    public static StateConfigSO Value { get; } = Build();

    private static StateConfigSO Build()
    {
        var asset = new StateConfigSO();
        asset.ReinitializeForType(typeof(TOwner));
        return asset;
    }
}
