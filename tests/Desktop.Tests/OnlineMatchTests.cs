/*
 * Covers the online match command: its own options, the arguments handed to each device, and the
 * verdict on a finished game. That verdict compares the host's and guest's reports, where table
 * positions travel as TableSnapshot text and are parsed back for comparison.
 */
using Desktop.Online;

namespace Desktop.Tests;

public sealed class OnlineMatchTests
{
    [Fact]
    public void The_command_line_takes_games_stake_seed_and_a_server_and_names_a_bad_value()
    {
        // The http address comes back with the ws scheme and the /rooms path added.
        Assert.True(OnlineMatchOptions.TryParse(["--games", "3", "--stake", "250", "--seed", "7", "--server", "http://127.0.0.1:5000"], out var options, out _));
        Assert.Equal((3, 250, 7, "ws://127.0.0.1:5000/rooms"), (options.Games, options.Stake, options.Seed, options.Server!.ToString()));

        foreach (var (args, named) in new[]
        {
            (new[] { "--games", "0" }, "--games"),
            (new[] { "--stake", "-1" }, "--stake"),
            (new[] { "--stake", "1000001" }, "--stake"),
            (new[] { "--server", "ftp://x" }, "--server"),
            (new[] { "--games" }, "--games needs a value"),
            (new[] { "--jobs", "2" }, "Unknown option"),
        })
        {
            Assert.False(OnlineMatchOptions.TryParse(args, out _, out var error));
            Assert.Contains(named, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_device_reads_back_the_arguments_it_is_started_with()
    {
        var options = new OnlineDeviceOptions(false, new Uri("ws://127.0.0.1:4000/rooms"), 20, 50, 3, 4f, true);

        // Skip(1) drops the leading element, which Parse does not expect. Comparing whole objects
        // catches a field that ToArguments or Parse forgets.
        Assert.Equal(options, OnlineDeviceOptions.Parse([.. options.ToArguments().Skip(1)]));
        // A role without the remaining arguments gives null, not an exception.
        Assert.Null(OnlineDeviceOptions.Parse(["--role", "guest"]));
    }

    /// <summary>
    /// Both devices start at 500 with a stake of 50, so a host win must end at 550 and 450. The
    /// second row fails because both claim the win, the third because the host gained 100. A ball
    /// 0.02 apart fails and 0.009 passes, so the tolerance lies between them.
    /// </summary>
    [Theory]
    [InlineData(true, false, 550, 450, 0.0f, true)]
    [InlineData(true, true, 550, 450, 0.0f, false)]
    [InlineData(true, false, 600, 450, 0.0f, false)]
    [InlineData(false, true, 450, 550, 0.02f, false)]
    [InlineData(false, true, 450, 550, 0.009f, true)]
    public void A_game_is_sound_when_both_devices_name_one_winner_the_stake_moved_and_the_tables_agree(bool hostWon, bool guestWon, int hostAfter, int guestAfter, float drift, bool sound)
    {
        var table = new TableSnapshot([(0, -7.77f, 0f), (1, 4.2f, -0.7f)]);
        var drifted = new TableSnapshot([(0, -7.77f, 0f), (1, 4.2f + drift, -0.7f)]);
        var host = new DeviceGameReport(1, hostWon, 12, [500, hostAfter], [table.ToString()], 40);
        var guest = new DeviceGameReport(1, guestWon, 12, [500, guestAfter], [drifted.ToString()], 41);

        var line = new MatchGameLine(1, host, guest, 50);

        Assert.Equal(sound, line.Sound);
        Assert.Contains($"\"hostSays\":\"{(hostWon ? "host" : "guest")}\"", line.ToJson(), StringComparison.Ordinal);
        // FirstDifference must be null exactly when the tables agree.
        Assert.Equal(line.TableAgrees, line.FirstDifference() is null);
    }

    [Fact]
    public void Tables_with_a_potted_ball_on_one_side_only_disagree()
    {
        // Ball 8 is missing from the second snapshot. Agreement on the shared ball 0 is not
        // enough; the sets of balls must match too.
        var both = new TableSnapshot([(0, 1f, 1f), (8, 2f, 2f)]);
        var potted = new TableSnapshot([(0, 1f, 1f)]);

        Assert.False(both.Agrees(potted));
        Assert.True(TableSnapshot.Parse(both.ToString()).Agrees(both));
    }
}
