namespace Taproot.Engine;

/// <summary>
/// Base of everything that lives in a world and can be destroyed. A destroyed object reads as
/// absent: <see cref="IsAlive"/> is false and <see cref="Alive{T}(T?)"/> maps it to null.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    public int InstanceId { get; }

    /// <summary>False once the object has been destroyed (at end of frame, or at once for DestroyImmediate).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>The object itself while alive, null once destroyed: use it where the system tests for "none".</summary>
    public static T? Alive<T>(T? obj) where T : EngineObject => obj is not null && obj.IsAlive ? obj : null;

    /// <summary>True when the reference is null or destroyed.</summary>
    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || !obj.IsAlive;
}
