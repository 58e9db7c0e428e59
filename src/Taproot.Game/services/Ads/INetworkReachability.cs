namespace Tolvan.Tech;

/// <summary>Whether the platform reports any route to the internet; no request is ever sent.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
