/*
 * Checks when the no-network popup pauses the game, when it reads reachability again and what
 * closes it. Boot starts the Rewards scene, swaps in a SwitchedReachability and returns the
 * harness, the NetworkManager and that switch together. A test then opens the popup, flips
 * Reachable or clicks a button, advances frames or seconds, and looks for the popup and toast
 * objects by name. The rechecks run on real time, since the popup holds game time still, so the
 * tests tell them apart by counting reads.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Ads;

/// <summary>Reachability a test switches by hand; counts the reads.</summary>
internal sealed class SwitchedReachability : INetworkReachability
{
    public bool Reachable;
    public int Reads;
    /// <summary>
    /// Counting happens in the getter, so a test can tell how often the popup polled and not merely
    /// what it was told.
    /// </summary>
    public bool IsReachable { get { Reads++; return Reachable; } }
}

public class NetworkPopupTests
{
    private static (SimulationHarness Sim, NetworkManager Network, SwitchedReachability Net) Boot(bool dev = false)
    {
        var sim = new SimulationHarness(scene: "Rewards", dev: dev);
        var net = new SwitchedReachability();
        // The switch replaces the service after the harness has started and before the popup
        // opens, so every read the popup makes lands in net.Reads.
        sim.World.Services.Set<INetworkReachability>(net);
        var network = TolvanSDK.Instance.GetManager<NetworkManager>()!;
        sim.Frames(2); // past every first frame (the time manager sets normal speed there)
        return (sim, network, net);
    }

    private static bool PopupShown(SimulationHarness sim) => sim.FindObject(NetworkUi.PopupName) is not null;

    [Fact]
    public void The_popup_pauses_the_game_rechecks_on_real_time_and_closes_itself_once_reachable()
    {
        var (sim, network, net) = Boot();
        using var _ = sim;
        network.ShowNoNetworkPopup();
        sim.Frames(1);
        Assert.Contains(NetworkUi.TitleText, string.Join(" ", sim.Texts));
        float paused = sim.Time;
        sim.Seconds(5f);
        Assert.Equal(paused, sim.Time);
        Assert.Equal(2, net.Reads); // at 2 s and 4 s of real time
        Assert.True(PopupShown(sim));

        net.Reachable = true;
        // Five seconds have passed, so the next read falls at 6 s, inside these two; it finds the
        // network back and closes the popup.
        sim.Seconds(2f);
        Assert.False(PopupShown(sim));
        Assert.Equal(1f, sim.World.Time.TimeScale);
        sim.Seconds(1f);
        Assert.True(sim.Time > paused);
    }

    [Fact]
    public void Offline_the_purchase_button_shows_the_toast_and_retry_only_punches_online_either_closes()
    {
        var (sim, network, net) = Boot();
        using var _ = sim;
        network.ShowNoNetworkPopup();
        sim.Click(NetworkUi.RetryButton);
        // Retry leaves the popup open without a toast, whereas the purchase button below answers
        // with one.
        Assert.True(PopupShown(sim));
        Assert.Null(sim.FindObject(NetworkUi.ToastName));
        sim.Click(NetworkUi.PurchaseButton);
        Assert.True(PopupShown(sim));
        Assert.Contains(NetworkUi.ToastText, sim.Texts);
        sim.Seconds(2.5f);
        Assert.Null(sim.FindObject(NetworkUi.ToastName)); // the toast goes by itself, on real time

        net.Reachable = true;
        sim.Click(NetworkUi.RetryButton);
        Assert.False(PopupShown(sim));
        Assert.Equal(1f, sim.World.Time.TimeScale);
    }

    [Fact]
    public void Opening_the_popup_again_stops_the_first_recheck()
    {
        var (sim, network, net) = Boot();
        using var _ = sim;
        network.ShowNoNetworkPopup();
        sim.Seconds(1f);
        network.ShowNoNetworkPopup();
        sim.Seconds(1.5f); // the first routine would have read at 2 s
        Assert.Equal(0, net.Reads);
        // That makes 2.1 s since the second opening, just past its own 2 s interval, so exactly
        // one read is due.
        sim.Seconds(0.6f);
        Assert.Equal(1, net.Reads);
    }

    [Fact]
    public void The_developer_menu_takes_the_device_offline_for_a_while_and_the_popup_closes_when_it_is_back()
    {
        var (sim, network, net) = Boot(dev: true);
        using var _ = sim;
        // The device itself is reachable here, so whatever keeps the popup open must come from the
        // simulated outage.
        net.Reachable = true;
        sim.Find<CheatMenuSystem>(includeInactive: true)!.m_CheatCanvas!.SetActive(true);
        sim.Click(CheatMenuUI.SimulateOfflineButton);
        Assert.True(PopupShown(sim));
        Assert.Null(sim.FindObject("CheatCanvas"));
        sim.Click(NetworkUi.RetryButton);
        Assert.True(PopupShown(sim)); // still pretending

        // The outage may end just after a recheck, which leaves up to 2 s until the next one; the
        // extra 3 s cover that wait.
        sim.Until(() => !PopupShown(sim), CheatMenuUI.OutageSeconds + 3f, "the popup to close after the outage");
        Assert.False(network.SimulatedOffline);
        Assert.Equal(1f, sim.World.Time.TimeScale);
    }
}
