using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// One instance per scene, found on demand in the loaded scenes and never created; not kept
/// across scene loads (a destroyed registration reads as empty and the next access searches again).
/// </summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    private static readonly object _lock = new();
    protected static bool _isQuitting;

    public static T? Instance => SceneSingletonLookup<T>.Find(_lock);

    /// <summary>Activates or deactivates the registered instance's object.</summary>
    public static void SetActive(bool _Active) => SceneSingletonLookup<T>.SetActive(_Active);

    protected override void OnApplicationQuit() => _isQuitting = true;
    protected override void OnDestroy() => OnDestroySpecific();
    protected virtual void OnDestroySpecific() { }
}
