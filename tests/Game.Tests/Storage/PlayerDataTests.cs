using Engine.Storage;
using Game.Storage;

namespace Game.Tests.Storage;

public sealed class PlayerDataTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();

    public PlayerDataTests()
    {
        Prefs.Reset(store);
        PlayerData.Unload();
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
        SecurePrefs.SetInt(PlayerData.CoinsKey, stored);
        PlayerData.AddTwentyCoinsIfLess();
        Assert.Equal(expected, PlayerData.playerCash);
    }

    [Fact]
    public void Edited_balance_is_discarded_and_next_load_restarts_from_default()
    {
        SecurePrefs.SetInt(PlayerData.CoinsKey, 800);
        Prefs.SetInt(PlayerData.CoinsKey, 99999);

        Assert.Throws<MalformedDataException>(() => PlayerData.GetPlayerCash());
        Assert.True(PlayerData.playerCash < 0);
        Assert.Equal(500, PlayerData.GetPlayerCash());
    }

    [Fact]
    public void Updates_are_announced_with_balance_and_name()
    {
        var seen = new List<(int, string)>();
        void Handler(int cash, string name) => seen.Add((cash, name));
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

        Assert.Equal((42, "Ann"), seen[^1]);
    }

    public void Dispose()
    {
        PlayerData.Unload();
        Prefs.Reset();
    }
}
