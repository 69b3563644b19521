/*
 * Feeds argument arrays straight to ServerOptions.Parse, without starting a server, to pin down
 * the defaults and the refusal of bad values.
 */
using Gluggo.Server;

namespace Gluggo.Tests.Net;

public sealed class ServerOptionsTests
{
    [Fact]
    public void The_directory_and_admin_flags_are_off_by_default_and_taken_when_well_formed()
    {
        var plain = ServerOptions.Parse([]);
        Assert.Equal((null, null, null, "127.0.0.1"), (plain.Redis, plain.PublicAddress, plain.AdminPort, plain.AdminBind));
        var all = ServerOptions.Parse(["--redis", "10.0.0.5:6379", "--public-address", "play1.example.org:7777", "--admin-port", "9100", "--admin-bind", "0.0.0.0"]);
        Assert.Equal(("10.0.0.5:6379", "play1.example.org:7777", 9100, "0.0.0.0"), (all.Redis, all.PublicAddress, all.AdminPort, all.AdminBind));
    }

    /// <summary>
    /// The cases are an address without a port, a port that is no number, ports outside 1 to 65535,
    /// and a flag that ends the command line without its value, written here as null.
    /// </summary>
    [Theory]
    [InlineData("--redis", "10.0.0.5")]
    [InlineData("--public-address", "play1:port")]
    [InlineData("--admin-port", "0")]
    [InlineData("--admin-port", "70000")]
    [InlineData("--redis", null)]
    public void A_malformed_value_stops_the_server_with_a_message(string flag, string? value) =>
        Assert.Throws<ArgumentException>(() => ServerOptions.Parse(value is null ? [flag] : [flag, value]));
}
