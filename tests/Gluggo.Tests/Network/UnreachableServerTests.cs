using System.Diagnostics;
using Gluggo.Net;
using Reason = GluggoPopupManager.Reason;

namespace Gluggo.Tests;

/// <summary>A device that cannot reach its server, against a connect time-out of its own. Runs alone, since it
/// measures that time-out in real time.</summary>
[Collection(nameof(Alone))]
public class UnreachableServerTests
{
    [Theory]
    [InlineData("127.0.0.1:1")]        // nobody listens there
    [InlineData("no address at all")]  // not host:port
    [InlineData("silent")]             // a listener on this machine that takes the connection and never answers
    public void A_server_that_cannot_be_reached_ends_in_the_disconnect_popup_within_seconds(string address)
    {
        var settings = new NetSettings { ConnectTimeout = TimeSpan.FromSeconds(1) };
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        if (address == "silent") address = "127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        using var device = new LobbyScreenTests.Device(address, inMenu: _ => LobbyScreenTests.Device.GoOnline(settings));
        var clock = Stopwatch.StartNew();
        while (device.Popup is null && clock.Elapsed.TotalSeconds < 10)
        {
            device.Host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(Reason.ClientDisconnected, device.Popup);
        Assert.True(clock.Elapsed.TotalSeconds < settings.ConnectTimeout.TotalSeconds + 2);
        Assert.Empty(device.Test.Exceptions);
    }
}
