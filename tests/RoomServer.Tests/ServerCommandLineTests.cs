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

    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--bind", "example.com")]
    [InlineData("--colour", "blue")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(ServerCommandLine.Parse(args, out var error));
        Assert.NotEmpty(error);
    }
}
