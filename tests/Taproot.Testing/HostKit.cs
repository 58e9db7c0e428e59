using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Testing;

/// <summary>
/// Builds SDK hosts for tests the way the shipped scenes build them (<see cref="HostBuilder"/>): a
/// root "TolvanSDK" object with one child per manager, in child order, initialised at creation.
/// Tests pick the managers they need; <see cref="Shipped"/> is the whole host the game carries.
/// </summary>
public static class HostKit
{
    /// <summary>The components of one manager child (e.g. an EventManager with its EventDelegateManager).</summary>
    public static Component[] Child(params Component[] components) => components;

    /// <summary>The event bus child: an EventManager with its by-name channel.</summary>
    public static Component[] Events(EventManager? events = null, EventDelegateManager? byName = null) =>
        Child(events ?? new EventManager(), byName ?? new EventDelegateManager());

    /// <summary>A host with exactly these manager children, in this order, initialised on awake.</summary>
    public static TolvanSDK Build(World world, params Component[][] children) => Build(world, initOnAwake: true, children);

    /// <summary>A host with exactly these manager children, in this order.</summary>
    public static TolvanSDK Build(World world, bool initOnAwake, params Component[][] children)
    {
        var host = Empty(world, initOnAwake, shippedTemplates: false);
        foreach (var components in children) AddChild(host, components);
        host.RefreshManagersList();
        return host;
    }

    /// <summary>
    /// A host with no managers yet, carrying the shipped SDK config, so <see cref="AddShipped{T}"/>
    /// and <see cref="TolvanSDK.AddManagerOfType"/> clone the shipped templates (screens, currency
    /// panel, loading overlay, shop cards, palettes). Call <see cref="TolvanSDK.RefreshManagersList"/>
    /// once the children are in.
    /// </summary>
    /// <param name="shippedTemplates">False: no SDK config, so every added manager is a bare component.</param>
    public static TolvanSDK Empty(World world, bool initOnAwake = true, bool shippedTemplates = true)
    {
        var go = new GameObject(world, "TolvanSDK");
        var host = new TolvanSDK { m_InitOnAwake = initOnAwake, m_TolvanSDKConfiguration = shippedTemplates ? HostBuilder.SdkConfig() : null };
        go.AddComponent(host);
        return host;
    }

    /// <summary>Adds one manager child under the host, named after its first component; returns the child.</summary>
    public static GameObject AddChild(TolvanSDK host, params Component[] components)
    {
        var child = new GameObject(host.World, components[0].GetType().Name);
        child.Transform.SetParent(host.Transform, false);
        foreach (var c in components) child.AddComponent(c);
        return child;
    }

    /// <summary>Adds the manager as the shipped game adds it (from its shipped template when it has one) and returns it.</summary>
    public static T AddShipped<T>(TolvanSDK host) where T : Component
    {
        host.AddManagerOfType(typeof(T));
        for (int i = host.Transform.ChildCount - 1; i >= 0; i--)
            if (host.Transform.GetChild(i).GetComponent<T>() is { } manager) return manager;
        throw new InvalidOperationException($"The host has no {typeof(T).Name} child after adding it.");
    }

    /// <summary>Registers a template for a manager type, so adding that manager clones it (a test's own screens, panel, …).</summary>
    public static void UseTemplate<T>(TolvanSDK host, Template template) where T : Component
    {
        var config = host.m_TolvanSDKConfiguration ??= new TolvanSDKModuleConfig();
        config.m_AvailableManagerPrefabs.RemoveAll(e => e.Type == typeof(T).FullName);
        config.m_AvailableManagerPrefabs.Add(new ManagerPrefabEntry { Type = typeof(T).FullName!, Prefab = template });
    }

    /// <summary>
    /// The host the root phase runs under: persistence, events, haptics, coins, screens (game with
    /// the depth readout, success, fail), the upgrade shop from its shipped template and a level
    /// manager with one empty level handling <paramref name="levelScene"/>.
    /// </summary>
    public static TolvanSDK ForRootPhase(World world, string levelScene)
    {
        var host = Empty(world, shippedTemplates: false);
        AddChild(host, new DBManager());
        AddChild(host, Events());
        AddChild(host, new HapticManager());
        AddChild(host, new CurrencyManager());
        UIManagerTemplate.Create(screens =>
        {
            var game = UIManagerTemplate.Panel(screens, "GameScreen", Bindings.GameCanvasScreenTypes.GameScreen);
            RootPhaseHud.BuildDepthReadout(game.Transform);
            UIManagerTemplate.Panel(screens, "SuccessScreen", Bindings.GameCanvasScreenTypes.GameOverSuccessScreen);
            UIManagerTemplate.Panel(screens, "FailScreen", Bindings.GameCanvasScreenTypes.GameOverFailScreen);
        }, [UIManagerTemplate.Default(0, Bindings.GameCanvasScreenTypes.GameScreen)]).Instantiate(host.Transform);
        UpgradeShopContent.ManagerTemplate().Instantiate(host.Transform);
        var levels = new LevelListSO();
        levels.Levels.Add(new HCLevelConfig());
        AddChild(host, new GameLevelManager { m_LevelListSO = levels, m_ScenesToHandleLoad = [levelScene] });
        host.RefreshManagersList();
        return host;
    }

    /// <summary>The host the tree phase runs under: events, haptics, coins, the shipped upgrade shop and pools.</summary>
    public static TolvanSDK ForTreePhase(World world)
    {
        var host = Empty(world, shippedTemplates: false);
        AddChild(host, Events());
        AddChild(host, new HapticManager());
        AddChild(host, new CurrencyManager());
        UpgradeShopContent.ManagerTemplate().Instantiate(host.Transform);
        AddChild(host, new GlobalPoolManager());
        host.RefreshManagersList();
        return host;
    }

    /// <summary>The whole host the shipped game carries, built by the game's own builder.</summary>
    public static TolvanSDK Shipped(World world) => HostBuilder.Build(world);
}
