namespace Taproot.Engine;

/// <summary>
/// Implemented by components of a pooled object that want to know when the object is lent out
/// (after it is placed and activated) and when it comes back (before it is deactivated).
/// </summary>
public interface IPoolable
{
    void OnSpawned();
    void OnDespawned();
}
