/*
 * Checks the player's coins and name: defaults, limits, protection by a digest and change
 * announcements. PlayerData keeps static state over SecurePrefs, which stores a digest with each
 * value, while Prefs writes the bare value. Tests use that difference to imitate edited data, and
 * each one starts from reset state and an empty in-memory store.
 */
using Engine.Core;
using Engine.Storage;
using Game.Storage;

namespace Game.Tests.Storage;

public sealed class PlayerDataTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();

    public PlayerDataTests()
    {
        // Static state is cleared before the new store is installed, and again in Dispose, so a
        // balance held from one test cannot reach the next.
        ProcessState.ResetAll();
        Prefs.Reset(store);
    }

    [Fact]
    public void Fresh_profile_gets_default_coins_and_name_and_saves_them()
    {
        Assert.Equal(500, PlayerData.GetPlayerCash());
        Assert.Equal("Player", PlayerData.GetPlayerName());
        Assert.Equal(500, SecurePrefs.GetInt(PlayerData.CoinsKey));
        Assert.Equal("Player", SecurePrefs.GetString(PlayerData.NameKey));
        Assert.True(store.SaveCount >= 2);
    }

    /// <summary>
    /// Adding 2000 to int.MaxValue - 1000 would overflow by 1000 and stops at int.MaxValue; 60 -
    /// 100 would be -40 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(2000, int.MaxValue - 1000, int.MaxValue)]
    [InlineData(-100, 60, 0)]
    public void Changes_are_clamped(int delta, int start, int expected)
    {
        PlayerData.SetPlayerCash(start);
        var result = delta >= 0 ? PlayerData.AddPlayerCash(delta) : PlayerData.SubtractPlayerCash(-delta);
        Assert.Equal(expected, result);
        Assert.Equal(0, PlayerData.SetPlayerCash(-5));
    }

    [Theory]
    [InlineData(12, 20)]
    [InlineData(20, 20)]
    [InlineData(800, 800)]
    public void Top_up_uses_the_stored_balance(int stored, int expected)
    {
        // The balance is written past PlayerData, so the top-up has to work from the store: 12 is
        // raised to 20, while 20 and 800 stay as they are.
        SecurePrefs.SetInt(PlayerData.CoinsKey, stored);
        PlayerData.AddTwentyCoinsIfLess();
        Assert.Equal(expected, PlayerData.playerCash);
    }

    [Theory]
    [InlineData("edited")]
    [InlineData("text")]
    [InlineData("float")]
    public void A_tampered_or_wrong_typed_balance_reads_as_the_default_with_one_log_line(string tamper)
    {
        SecurePrefs.SetInt(PlayerData.CoinsKey, 800);
        // Writing through Prefs leaves the old digest in place. The cases cover a changed number
        // and the same amount stored as text or as a float.
        switch (tamper)
        {
            case "edited": Prefs.SetInt(PlayerData.CoinsKey, 99999); break;
            case "text": Prefs.SetString(PlayerData.CoinsKey, "800"); break;
            default: Prefs.SetFloat(PlayerData.CoinsKey, 800f); break;
        }

        using var logs = LogCapture.Start();
        Assert.Equal(500, PlayerData.GetPlayerCash());
        // The second read returns the default without logging again, hence the count of one below.
        Assert.Equal(500, PlayerData.GetPlayerCash());
        Assert.Equal(1, logs.Count("coin balance did not match its digest"));
        // Resetting with the same store makes the next read come from saved data, which shows that
        // the default of 500 was written back with a matching digest.
        Prefs.Reset(store);
        Assert.Equal(500, SecurePrefs.GetInt(PlayerData.CoinsKey));
    }

    [Fact]
    public void A_tampered_name_reads_as_the_default_name()
    {
        SecurePrefs.SetString(PlayerData.NameKey, "Ann");
        Prefs.SetString(PlayerData.NameKey, "Bob");
        using var logs = LogCapture.Start();
        Assert.Equal("Player", PlayerData.GetPlayerName());
        Assert.True(logs.Contains("name did not match its digest"));
    }

    [Fact]
    public void Updates_are_announced_with_balance_and_name()
    {
        var seen = new List<(int, string)>();
        void Handler(int cash, string name) => seen.Add((cash, name));
        // The event is static, so the handler is removed in a finally block even when a call in
        // between throws.
        PlayerData.UpadatePlayerCash += Handler;
        try
        {
            PlayerData.SetPlayerName("Ann");
            PlayerData.SetPlayerCash(42);
        }
        finally
        {
            PlayerData.UpadatePlayerCash -= Handler;
        }

        // Only the last announcement is compared; it carries the new balance together with the
        // name set one call earlier.
        Assert.Equal((42, "Ann"), seen[^1]);
    }

    public void Dispose() => ProcessState.ResetAll();
}
