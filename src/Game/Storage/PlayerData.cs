/*
 * Caches the player's name and coins in static fields over SecurePrefs, which checks each entry
 * against its digest. A getter reads storage only while its field still holds the "not loaded"
 * mark, an empty name or -1 coins. With nothing usable stored, it goes through the setter, so a
 * mere read can save the default and raise the event. Coin changes all pass through SetPlayerCash,
 * which keeps the balance at 0 or more.
 */
using Engine.Core;
using Game.Flow;

namespace Game.Storage;

/// <summary>The player's name and coin balance, loaded on first use and saved on every change.</summary>
public static class PlayerData
{
    public const string CoinsKey = "galvorn.velmar10.player.coins";
    public const string NameKey = "galvorn.velmar10.player.name";
    public const int DefaultCash = 500;
    public const int CashFloor = 20;

    public static string playerName = "";
    public static int playerCash = -1;

    /// <summary>Raised after every change of name or balance, with the balance and the name.</summary>
    public static event Action<int, string>? UpadatePlayerCash;

    public static string GetPlayerName()
    {
        if (playerName.Length == 0)
        {
            Log.Info("[PlayerData] : Player name was not Loaded. Will try to load.");
            // A stored empty name counts as none, since an empty field means "not loaded".
            if (SecurePrefs.HasKey(NameKey) && ReadChecked(() => SecurePrefs.GetString(NameKey, ""), "name") is { Length: > 0 } stored)
            {
                playerName = stored;
                Log.Info("[PlayerData] : Player name was found in storage(" + playerName + "). Setting it as the current one. ");
            }
            else
            {
                SetPlayerName(ConstantsManager.DefaultPlayerName);
                Log.Warning("[PlayerData] ; No previous name in storage. Will set default name as the player name. (default: Player, currently set: " + playerName + ")");
            }
        }

        return playerName;
    }

    public static void SetPlayerName(string newName)
    {
        playerName = newName;
        // The field must be set first, because the event passes on the fields as they stand; the
        // balance in it is -1 until loaded.
        UpdateInfo();
        SecurePrefs.SetString(NameKey, newName);
        SecurePrefs.Save();
    }

    public static int GetPlayerCash()
    {
        if (playerCash < 0)
        {
            // The int? matters: a rejected entry yields null and leads to the default, where a
            // plain int would yield 0 and pass as a real balance. Loading a stored balance raises
            // no event.
            if (SecurePrefs.HasKey(CoinsKey) && ReadChecked<int?>(() => SecurePrefs.GetInt(CoinsKey, DefaultCash), "coin balance") is { } stored)
            {
                playerCash = Math.Max(0, stored);
            }
            else
            {
                SetPlayerCash(DefaultCash);
            }
        }

        Log.Info("[PlayerData] : Player gold coins: " + playerCash);
        return playerCash;
    }

    public static int SetPlayerCash(int newAmount)
    {
        Log.Info("[PlayerData] : Setting player cash to : " + newAmount);
        playerCash = Math.Max(0, newAmount);
        SecurePrefs.SetInt(CoinsKey, playerCash);
        SecurePrefs.Save();
        UpdateInfo();
        return playerCash;
    }

    public static int AddPlayerCash(int amount)
    {
        Log.Info("[PlayerData] : adding " + amount);
        return SetPlayerCash(ClampedSum(GetPlayerCash(), amount));
    }

    /// <summary>
    /// Widening to long before negating keeps int.MinValue from overflowing.
    /// </summary>
    public static int SubtractPlayerCash(int amount) => SetPlayerCash(ClampedSum(GetPlayerCash(), -(long)amount));

    /// <summary>
    /// Tops up to the floor instead of adding to it: 15 becomes 20, and 20 stays.
    /// </summary>
    public static void AddTwentyCoinsIfLess()
    {
        if (GetPlayerCash() < CashFloor)
        {
            SetPlayerCash(CashFloor);
        }
    }

    public static void UpdateInfo() => UpadatePlayerCash?.Invoke(playerCash, playerName);

    private static readonly bool StaticsRegistered = ProcessState.Register(Unload);

    /// <summary>Forgets the loaded values, as at process start.</summary>
    public static void Unload()
    {
        // Storage and event subscribers are left alone; the next getter call reads the entries
        // again.
        playerName = "";
        playerCash = -1;
    }

    /// <summary>
    /// A checked read; an entry edited outside the game is gone after it, so the caller goes on
    /// with the default as a first start would, and the tamper is logged this once.
    /// </summary>
    private static T? ReadChecked<T>(Func<T> read, string what)
    {
        try
        {
            return read();
        }
        catch (MalformedDataException)
        {
            Log.Error("[PlayerData] : The stored " + what + " did not match its digest (edited outside the game); it was discarded and the default applies.");
            return default;
        }
    }

    /// <summary>
    /// The sum is taken in long and then limited: 30 - 50 gives 0, and 2147483000 + 1000 gives
    /// 2147483647 instead of wrapping negative.
    /// </summary>
    private static int ClampedSum(int balance, long amount) => (int)Math.Clamp(balance + amount, 0L, int.MaxValue);
}
