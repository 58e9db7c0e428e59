using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A level config that builds under a fresh "Level" root: the old root goes at once, the new
/// one is filled by <see cref="FillLevel"/>, and <c>OnLoaded</c> announces the config.
/// </summary>
public class HCLevelConfig : ILevelConfig
{
    /// <summary>The name of every level root.</summary>
    public const string LEVEL_ROOT_NAME = "Level";

    /// <summary>Builds with the controller's game config; returns the "Level" root.</summary>
    public override Transform BuildLevel(IGameController gameController) => _BuildLevel(gameController.GameConfig());

    /// <summary>Replaces any "Level" object by a new one, fills it, raises <c>OnLoaded</c> with this config and returns the root.</summary>
    protected virtual Transform _BuildLevel(GameConfig gameConfig)
    {
        var world = World.Current;
        // every "Level", active or not: two roots would leave the old level's objects in play
        while (world.Find.ByName(LEVEL_ROOT_NAME, includeInactive: true) is { } old) GameObject.DestroyImmediate(old);

        var root = new GameObject(world, LEVEL_ROOT_NAME).Transform;
        FillLevel(gameConfig, root);

        var events = TolvanSDK.Instance.GetManager<EventManager>()
            ?? throw new InvalidOperationException("A level was built while the host has no EventManager; OnLoaded cannot be raised.");
        events.TriggerEvent(Bindings.Events.OnLoaded, this);
        return root;
    }

    /// <summary>
    /// Puts the level's objects under <paramref name="levelParent"/>. Empty here: levels whose
    /// content is a scene of its own leave the root empty; content-bearing configs override it.
    /// </summary>
    protected virtual void FillLevel(GameConfig gameConfig, Transform levelParent) { }
}
