/*
 * Checks how SystemNetwork turns the machine's interfaces into a reachability answer, and how the
 * game picks and uses its INetwork service. The first tests pass in a delegate in place of the
 * system's interface list, so they do not depend on the machine's real connection. The later ones
 * install the game on a host, with or without a network of its own, and follow the reward panel as
 * the connection goes and returns.
 */
using System.Net.NetworkInformation;
using Ludo;
using Ludo.Engine;
using Ludo.Platform;
using Ludo.Tests.Fixtures;
using Kind = System.Net.NetworkInformation.NetworkInterfaceType;
using Status = System.Net.NetworkInformation.OperationalStatus;

namespace Ludo.Tests.Platform;

/// <summary>The desktop's network answer: the system's own, read afresh each time.</summary>
public class SystemNetworkTests
{
    /// <summary>
    /// Loopback and tunnel interfaces do not count even when up, and others count only when up. If
    /// both a mobile and a local interface are up, the local one decides, whatever their order.
    /// </summary>
    public static TheoryData<(Kind, Status)[], NetworkReachability> Interfaces => new()
    {
        { new[] { (Kind.Loopback, Status.Up), (Kind.Ethernet, Status.Up) }, NetworkReachability.ReachableViaLocalAreaNetwork },
        { new[] { (Kind.Wireless80211, Status.Up) }, NetworkReachability.ReachableViaLocalAreaNetwork },
        { new[] { (Kind.Wwanpp, Status.Up), (Kind.Ethernet, Status.Down) }, NetworkReachability.ReachableViaCarrierDataNetwork },
        { new[] { (Kind.Wwanpp2, Status.Up), (Kind.Wireless80211, Status.Up) }, NetworkReachability.ReachableViaLocalAreaNetwork },
        // Only the machine talking to itself, or nothing up: no connection.
        { new[] { (Kind.Loopback, Status.Up), (Kind.Tunnel, Status.Up) }, NetworkReachability.NotReachable },
        { new[] { (Kind.Loopback, Status.Up), (Kind.Ethernet, Status.Down), (Kind.Wireless80211, Status.Dormant) }, NetworkReachability.NotReachable },
        { Array.Empty<(Kind, Status)>(), NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Only_an_interface_that_is_up_and_reaches_out_counts((Kind, Status)[] interfaces, NetworkReachability expected) =>
        Assert.Equal(expected, new SystemNetwork(_ => { }, () => interfaces).Reachability);

    [Fact]
    public void Each_answer_is_the_systems_answer_of_that_moment_and_a_system_that_cannot_answer_counts_as_none()
    {
        var log = new List<string>();
        (Kind, Status)[] now = { (Kind.Ethernet, Status.Up) };
        var fails = false;
        // The delegate captures both variables, so changing them below alters what this same
        // instance sees at its next read.
        var network = new SystemNetwork(log.Add, () => fails ? throw new NetworkInformationException(5) : now);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, network.Reachability);
        now = new[] { (Kind.Ethernet, Status.Down) };
        Assert.Equal(NetworkReachability.NotReachable, network.Reachability);

        fails = true;
        Assert.Equal(NetworkReachability.NotReachable, network.Reachability);
        Assert.Equal(NetworkReachability.NotReachable, network.Reachability);
        // Two reads failed but only one line was logged, so a lasting failure does not fill the
        // log.
        var line = Assert.Single(log);
        Assert.StartsWith("Network: the system could not say whether there is a connection", line);
        fails = false;
        now = new[] { (Kind.Ethernet, Status.Up) };
        // A failure is not remembered as the answer: the next read that succeeds counts again.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, network.Reachability);
    }

    /// <summary>
    /// Being offline wins over everything else. Otherwise the host's own network is kept, and a
    /// host that set none gets one that answers local area.
    /// </summary>
    [Theory]
    [InlineData(false, false, "host")]
    [InlineData(true, false, "none")]
    [InlineData(false, true, "local area")]
    [InlineData(true, true, "none")]
    public void The_game_keeps_the_hosts_network_answer_unless_told_to_be_offline(bool offline, bool headless, string expected)
    {
        var host = new FixedNetwork(NetworkReachability.ReachableViaCarrierDataNetwork);
        var app = new HeadlessHost(a =>
        {
            // Set before Install, so that the installation finds a network already there and has
            // to decide whether to keep it.
            if (!headless) a.SetService<INetwork>(host);
            LudoGame.Install(a, new GameOptions { Offline = offline });
        }).App;
        var network = app.Service<INetwork>();
        // Compares identity first: the host's network answers carrier data, so a different object
        // giving that same answer would show up as "other".
        var seen = ReferenceEquals(network, host) ? "host" : network.Reachability switch
        {
            NetworkReachability.NotReachable => "none",
            NetworkReachability.ReachableViaLocalAreaNetwork => "local area",
            _ => "other",
        };
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_reward_panel_asks_the_network_at_each_watch_so_it_follows_a_connection_lost_and_found()
    {
        var network = new FixedNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        var ui = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Blue" }, Human = "Red" });
        // Replaces the service after the match has started, so the panel must look it up later
        // than that to see this one.
        ui.Host.App.SetService<INetwork>(network);

        network.Reachability = NetworkReachability.NotReachable;
        ui.Click(ui.Vars.RewardAdsBtn);
        ui.Click("WatchBtn");
        Assert.True(ui.Vars.RewardNotinternet.ActiveSelf);
        // The panel is closed and opened again, so the second watch starts afresh after the
        // refusal.
        ui.Click("RewardCloseBtn");

        network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        ui.Click(ui.Vars.RewardAdsBtn);
        ui.Click("WatchBtn");
        // Here ui.Network is the ad network, not the connection. With no ad on screen the kind is
        // null and the check fails without an exception from the null access.
        Assert.Equal(AdKind.RewardedVideo, ui.Network.OnScreen?.Kind);
    }
}
