/*
 * Gives each derived component type a static Instance, searched for in the loaded scenes and
 * remembered per world; it is null when none is found.
 */
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The scene-single-instance base for components whose stored fields hold richer editor data.</summary>
public abstract class SerializedSingletonMB<T> : Behaviour where T : SerializedSingletonMB<T>
{
    private static readonly object _lock = new();
    protected static bool _isQuitting;

    public static T? Instance => SceneSingletonLookup<T>.Find(_lock);

    public static void SetActive(bool _Active) => SceneSingletonLookup<T>.SetActive(_Active);

    protected override void OnApplicationQuit() => _isQuitting = true;
    protected override void OnDestroy() => OnDestroySpecific();
    /// <summary>
    /// Runs from OnDestroy, so derived clean-up belongs here.
    /// </summary>
    protected virtual void OnDestroySpecific() { }
}
