/*
 * Checks how ServerCommandLine.Parse maps arguments to server options, without starting a server.
 * An accepted command line gives options and an empty error; a refused one gives null and a
 * non-empty error.
 */
namespace RoomServer.Tests;

public sealed class ServerCommandLineTests
{
    [Fact]
    public void Options_set_port_address_version_and_redis()
    {
        var options = ServerCommandLine.Parse(["--port", "5000", "--bind", "0.0.0.0", "--game-version", "0.2", "--redis", "127.0.0.1:6379", "--redis-prefix", "x:"], out var error);

        Assert.NotNull(options);
        Assert.Equal((5000, "0.0.0.0", "0.2", "127.0.0.1:6379", "x:"), (options.Port, options.BindAddress, options.GameVersion, options.RedisConnectionString, options.RedisPrefix));
        Assert.Empty(error);
    }

    [Fact]
    public void Caps_can_be_raised_for_many_clients_behind_one_address()
    {
        var options = ServerCommandLine.Parse(["--max-connections", "30000", "--max-per-address", "5000"], out _);

        Assert.NotNull(options);
        // Two arguments set five limits: 30000 goes to connections and sessions, 5000 to both
        // per-address limits and the connection burst.
        Assert.Equal((30000, 30000, 5000, 5000, 5000), (options.MaxConnections, options.MaxSessions, options.MaxConnectionsPerAddress, options.MaxSessionsPerAddress, options.ConnectionBurstPerAddress));
    }

    /// <summary>
    /// Covers a missing value, ports above and below the valid range, a host name instead of an
    /// address, an unknown option and a limit of zero.
    /// </summary>
    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--bind", "example.com")]
    [InlineData("--colour", "blue")]
    [InlineData("--max-per-address", "0")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(ServerCommandLine.Parse(args, out var error));
        Assert.NotEmpty(error);
    }
}
