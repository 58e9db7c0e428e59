namespace Tolvan.Tech;

/// <summary>A service that lives under the SDK host; the host calls <see cref="Init"/> once at start-up.</summary>
public interface ITolvanManager
{
    /// <summary>Called after the registry is complete, so other managers may be looked up here.</summary>
    void Init();
}
