using System.Net.NetworkInformation;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The desktop's answer: reachable when any network interface other than loopback or a tunnel
/// is up. A machine that cannot tell counts as reachable, so the no-network popup never traps a
/// player on a platform question.
/// </summary>
public sealed class DesktopReachability : INetworkReachability
{
    private bool _warned;

    public bool IsReachable
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    return true;
                }
                return false;
            }
            catch (NetworkInformationException e)
            {
                if (!_warned) Log.Warning($"NETWORK: the network interfaces cannot be read ({e.Message}); the device counts as reachable.");
                _warned = true;
                return true;
            }
        }
    }
}
