using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Gluggo.Net;
using Gluggo.Tests.Net;
using Network;
using Xunit.Abstractions;
using Device = Gluggo.Tests.LobbyScreenTests.Device;
using Party = Gluggo.Tests.LobbyScreenTests.Party;
using Reason = GluggoPopupManager.Reason;

namespace Gluggo.Tests;

/// <summary>
/// A device of a running online game dies, freezes or loses its server, over TCP on 127.0.0.1; and a server that never
/// takes the client. The device that dies or freezes is a process of its own (<see cref="DeviceProcess"/>): SIGKILL
/// ends it and its operating system closes its socket without a word; SIGSTOP keeps its socket open while it neither
/// reads nor sends, not even a heartbeat, until SIGCONT thaws it. The devices that watch run in this process, so the
/// test reads their state.
/// </summary>
[Collection(nameof(OnlineGameTests))]
public class ClientFaultTests(ITestOutputHelper output)
{
    /// <summary>The others notice a dead or frozen member within the heartbeat time-out and a little slack.</summary>
    private static readonly double Detection = new NetSettings().PeerTimeout.TotalSeconds + 2;

    /// <summary>A process device starts, names itself and joins within this, even on a busy machine.</summary>
    private const double ProcessStart = 60;

    private const string Disconnected = "Opening popup with reason: ClientDisconnected";

    private static string? Turn(Device d) => d.Do(() => GameControl.instance?.playerThatHasTheTurn?.playerName);

    private static bool WaitsToRoll(Device d) => d.Do(() => GameControl.instance is { waitingForPlayerToRollTheDice: true }
        && Dice.instance is { gameObject.ActiveInHierarchy: true });

    /// <summary>Draws the last member of the match wherever the server draws: the process device gets the first turn.</summary>
    private sealed class LastMember : Random
    {
        public override int Next(int maxValue) => maxValue - 1;
    }

    /// <summary>The process device is dealt the first turn by the server in this process.</summary>
    private static void CaraStarts(Party party) => party.Server.Server.Services.Random = new LastMember();

    /// <summary>Anna hosts a private lobby, Ben joins it, and Cara joins as a process of its own with its plan.</summary>
    private (Device Anna, Device Ben, DeviceProcess.Handle Cara) Lobby(Party party, string plan)
    {
        var anna = party.Named("Anna");
        anna.Press("OverviewHostButton");
        anna.Press("HostPrivateButton");
        party.Until(() => anna.MatchCode.Length == 5);
        var ben = party.Named("Ben");
        ben.Press("OverviewJoinButton");
        ben.Type("JoinMatchInput", anna.MatchCode);
        ben.Press("JoinPrivateButton");
        var cara = new DeviceProcess.Handle(party.Server.Port, anna.MatchCode, "Cara", plan);
        Timed(party, () => anna.Rows().Count == 3 && ben.Rows().Count == 3, ProcessStart, cara);
        return (anna, ben, cara);
    }

    /// <summary>The lobby begun and every board built, its die shown.</summary>
    private (Device Anna, Device Ben, DeviceProcess.Handle Cara) AtTheBoard(Party party, string plan)
    {
        var (anna, ben, cara) = Lobby(party, plan);
        anna.Press("BeginGameButton");
        Timed(party, () => party.Devices.All(OnlineGameTests.DieShown) && cara.State.Contains("board=True"), 30, cara);
        return (anna, ben, cara);
    }

    /// <summary>Presses the open popup's continue, which may share its name with the board's buttons.</summary>
    private static void Continue(Party party, Device d) => party.Until(() => d.Do(() =>
        d.Test.World.FindBehaviours<GluggoPopupManager>().FirstOrDefault(p => !p.gameObject.IsDestroyed)?.leftButton is not { } button
        || d.Host.ClickAt(button.Position2, button)));

    /// <summary>Steps the party until the condition holds and returns how long that took.</summary>
    private static double Timed(Party party, Func<bool> condition, double seconds, DeviceProcess.Handle? process = null)
    {
        var clock = Stopwatch.StartNew();
        try { party.Until(condition, seconds); }
        catch (Exception)
        {
            throw new Xunit.Sdk.XunitException("Not there after " + seconds + " s: " + string.Join("\n", party.Devices.Select(d =>
                $"turn {Turn(d)} popup {d.Popup} challenge open {d.Do(() => GameControl.instance is not null && GameControl.PopupIsOpen)} last: "
                + string.Join(" / ", d.Lines.TakeLast(12))))
                + (process is null ? "" : "\nprocess " + (process.HasExited ? "ended " + process.ExitCode : "running") + ": " + process.Tail(20)));
        }
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>Waits for the thawed or orphaned process to show the disconnect popup, take its continue and end in the menu.</summary>
    private double BackInTheMenu(Party party, DeviceProcess.Handle process, double seconds)
    {
        var popup = Timed(party, () => process.Saw(Disconnected), seconds, process);
        Timed(party, () => process.HasExited, 20, process);
        Assert.Equal(0, process.ExitCode);
        Assert.Contains("scene=Menu", process.State);
        Assert.Contains("connected=False", process.State);
        return popup;
    }

    [Theory]
    [InlineData("waiting to roll")]
    [InlineData("with its popup open")]
    public void A_member_killed_with_the_turn_is_dropped_and_the_others_play_on(string when)
    {
        using var party = new Party();
        CaraStarts(party);
        var (_, _, cara) = AtTheBoard(party, when == "with its popup open" ? "roll" : "wait");
        using var _ = cara;
        Assert.All(party.Devices, d => Assert.Equal("Cara", Turn(d)));
        if (when == "with its popup open")
            Timed(party, () => party.Devices.All(d => d.Do(() => GameControl.PopupIsOpen)) && cara.State.Contains("challenge=True"), 30, cara);
        cara.Kill();

        var seconds = Timed(party, () => party.Devices.All(d => Turn(d) is { } t && t != "Cara" && d.Do(() => !GameControl.PopupIsOpen)), Detection);
        output.WriteLine($"killed {when}: the others passed the turn after {seconds:0.00} s");
        Assert.All(party.Devices, d => Assert.Equal(2, d.Do(() => GameControl.instance!.players.Count)));
        // The one with the turn now can roll, and the roll lands on both devices.
        var next = party.Devices.Single(d => d.Do(() => NetworkPlayer.LocalNetworkPlayer?.IsMyTurn() == true));
        party.Until(() => WaitsToRoll(next));
        next.Do(() => { next.Host.PressKey(Gluggo.Engine.Key.R); return 0; });
        party.Until(() => party.Devices.All(d => d.Lines.Any(l => l.StartsWith("Dice was thrown value", StringComparison.Ordinal))), 30);
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void A_member_killed_before_it_reaches_a_barrier_wakes_the_others_waiting_there()
    {
        using var party = new Party();
        var (anna, ben, cara) = Lobby(party, "wait");
        using var _ = cara;
        // Cara is stopped before the begin reaches her: Anna and Ben build their boards and wait for her at the first barrier.
        cara.Signal("STOP");
        var frozen = Stopwatch.StartNew();
        anna.Press("BeginGameButton");
        party.Until(() => new[] { anna, ben }.All(d => d.Do(() => GameControl.instance is not null)), 20);
        party.Step();
        Assert.False(OnlineGameTests.DieShown(anna) || OnlineGameTests.DieShown(ben));
        cara.Kill();
        output.WriteLine($"killed after {frozen.Elapsed.TotalSeconds:0.00} s stopped");

        var seconds = Timed(party, () => party.Devices.All(OnlineGameTests.DieShown), Detection);
        output.WriteLine($"killed before the barrier: the others' barrier woke after {seconds:0.00} s");
        Assert.All(party.Devices, d => Assert.Equal(2, d.Do(() => GameControl.instance!.players.Count)));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void A_frozen_member_is_dropped_at_the_heartbeat_time_out_and_thawing_shows_it_the_disconnect_popup()
    {
        using var party = new Party();
        CaraStarts(party);
        var (_, _, cara) = AtTheBoard(party, "wait");
        using var _ = cara;
        Assert.All(party.Devices, d => Assert.Equal("Cara", Turn(d)));
        cara.Signal("STOP");

        var seconds = Timed(party, () => party.Devices.All(d => Turn(d) is { } t && t != "Cara"), Detection);
        output.WriteLine($"frozen: dropped and the turn passed after {seconds:0.00} s");
        Assert.True(seconds > new NetSettings().PeerTimeout.TotalSeconds - 1, "dropped after only " + seconds + " s");
        Assert.All(party.Devices, d => Assert.Equal(2, d.Do(() => GameControl.instance!.players.Count)));

        cara.Signal("CONT");
        var thawed = BackInTheMenu(party, cara, 10);
        output.WriteLine($"thawed: the disconnect popup after {thawed:0.00} s");
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void The_server_program_killed_mid_game_sends_every_device_back_to_the_menu_with_the_disconnect_popup()
    {
        using var server = new ServerProgram();
        using var party = new Party(server.Port);
        var (_, _, cara) = AtTheBoard(party, "wait");
        using var _ = cara;

        server.Process.Kill();
        var seconds = Timed(party, () => party.Devices.All(d => d.Popup == Reason.ClientDisconnected) && cara.Saw(Disconnected), Detection, cara);
        output.WriteLine($"server killed: every device, the process too, showed the popup after {seconds:0.00} s");
        BackInTheMenu(party, cara, 0);
        foreach (var d in party.Devices) Continue(party, d);
        party.Until(() => party.Devices.All(d => d.Do(() => d.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Menu
                                                 && GluggoNetworkManager.instance?.Client is null));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    /// <summary>
    /// A server that takes the connection and keeps it alive with a heartbeat every quarter second, but never
    /// greets the client.
    /// </summary>
    private sealed class MuteServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly Task serving;

        public MuteServer()
        {
            listener.Start();
            serving = Task.Run(async () =>
            {
                using var socket = await listener.AcceptSocketAsync(stop.Token);
                var beat = RawPeer.Frame(MessageKind.Heartbeat);
                while (!stop.IsCancellationRequested)
                {
                    socket.Send(beat);
                    await Task.Delay(250, stop.Token);
                }
            });
        }

        public string Address => "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

        public void Dispose()
        {
            stop.Cancel();
            try { serving.Wait(); } catch (AggregateException) { }
            listener.Stop();
        }
    }

    [Fact]
    public void A_server_that_takes_the_connection_but_never_greets_ends_in_the_disconnect_popup_within_the_connect_time_out()
    {
        using var mute = new MuteServer();
        using var party = new Party();
        var device = new Device(mute.Address);
        party.Devices.Add(device);

        var limit = new NetSettings().ConnectTimeout.TotalSeconds;
        var seconds = Timed(party, () => device.Popup is not null, limit + 4);
        output.WriteLine($"a server that never greets: the disconnect popup after {seconds:0.00} s (limit {limit} s)");
        Assert.Equal(Reason.ClientDisconnected, device.Popup);
        Assert.True(seconds < limit + 1, "the popup came after " + seconds + " s");
        Assert.True(device.Lines.Any(l => l.Contains("did not greet", StringComparison.Ordinal)), "no line tells why");
        Continue(party, device);
        party.Until(() => device.Popup is null && device.Shows("PlayButton"));
        Assert.False(device.Shows("ConnectingCanvas"));
        Assert.Null(device.Do(() => GluggoNetworkManager.instance!.Client));
        Assert.Empty(device.Test.Exceptions);
    }

    [Fact]
    public void A_cancel_that_lands_just_after_the_server_took_the_client_leaves_it_connected_in_the_opening_lobby()
    {
        using var party = new Party();
        var device = new Device(party.Address);
        party.Devices.Add(device);
        // The press is handled in the frame whose arrivals brought the welcome, after the lobby was asked for.
        device.Do(() =>
        {
            var screen = device.Test.World.FindBehaviours<ConnectingScreen>().Single();
            GluggoNetworkManager.instance!.Client!.Connected += screen.Cancel;
            return 0;
        });
        party.Until(() => device.InLobby && device.Shows("MultiplayerNameInput"));
        party.Step();
        Assert.True(device.Do(() => GluggoNetworkManager.instance!.IsConnected));
        Assert.Equal(1, party.Server.OnServer(() => GluggoNetworkManager.instance!.Server!.Connections.Count));
        Assert.Null(device.Popup);
        // The lobby works: the name is taken by the server.
        device.Type("MultiplayerNameInput", "Anna");
        device.Press("EnterMultiplayerNameContinueButton");
        party.Until(() => device.Shows("OverviewHostButton"));
        Assert.Empty(device.Test.Exceptions);
    }
}
