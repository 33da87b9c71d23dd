/*
 * Checks SecurePrefs against the plain Prefs store beneath it: values go in through SecurePrefs,
 * then the tests read, alter or delete the raw entries in Prefs and watch how the next SecurePrefs
 * read reacts. Both stores belong to the process, so the constructor and Dispose reset its state
 * around each test case.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Game.Storage;

namespace Game.Tests.Storage;

public sealed class SecurePrefsTests : IDisposable
{
    public SecurePrefsTests() => ProcessState.ResetAll();

    [Fact]
    public void Stores_value_with_md5_of_text_and_salt()
    {
        SecurePrefs.SetInt("coins", 500);
        // The digest covers the value's text followed directly by the salt, as UTF-8, in
        // lower-case hex. For 500 the hashed text is "500" plus prefsPass.
        var expected = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("500" + Hasher.prefsPass)));

        Assert.Equal(500, SecurePrefs.GetInt("coins"));
        Assert.Equal(expected, Prefs.GetString("coinsSHAsh"));
        Assert.Equal(71, Hasher.prefsPass.Length);
        Assert.Equal(4, Hasher.hashPass.Length);
        Assert.True(Hasher.IsHashOf("abc", Hasher.HashWWW("abc")));
    }

    /// <summary>Stored files carry these digests: a different salt would turn every saved player into a new one.</summary>
    [Theory]
    [InlineData(1234, "c97701c85ec14f5648c79d5419082f7a")]
    public void The_stored_digest_of_a_known_balance_never_changes(int coins, string digest)
    {
        SecurePrefs.SetInt(PlayerData.CoinsKey, coins);
        // Compared with a literal because a digest computed here from prefsPass would follow a
        // changed salt and still match.
        Assert.Equal(digest, Prefs.GetString(PlayerData.CoinsKey + SecurePrefs.hashKeySuffix));
        Assert.Equal("6517ae79aadc91f1147cd64e343409cf", Hasher.HashPrefs("Player"));
    }

    [Theory]
    [InlineData("value")]
    [InlineData("digest")]
    [InlineData("missing-digest")]
    public void Tampered_entry_is_deleted_and_reported(string tamper)
    {
        // An int and a string are both stored, so each kind of read meets each kind of tampering.
        SecurePrefs.SetInt("coins", 500);
        SecurePrefs.SetString("name", "Ann");
        switch (tamper)
        {
            case "value":
                Prefs.SetInt("coins", 9999);
                Prefs.SetString("name", "Bob");
                break;
            case "digest":
                Prefs.SetString("coinsSHAsh", new string('0', 32));
                Prefs.SetString("nameSHAsh", new string('0', 32));
                break;
            default:
                Prefs.DeleteKey("coinsSHAsh");
                Prefs.DeleteKey("nameSHAsh");
                break;
        }

        Assert.Equal("Malformed data", Assert.Throws<MalformedDataException>(() => SecurePrefs.GetInt("coins")).Message);
        Assert.Throws<MalformedDataException>(() => SecurePrefs.GetString("name"));
        // The failed read removed the value as well as its digest, so the reads below find nothing
        // and return their defaults.
        Assert.False(SecurePrefs.HasKey("coins"));
        Assert.False(Prefs.HasKey("coinsSHAsh"));
        Assert.Equal(500, SecurePrefs.GetInt("coins", 500));
        Assert.Equal("dflt", SecurePrefs.GetString("name", "dflt"));
    }

    [Fact]
    public void Absent_marker_and_empty_text_pass_without_digest()
    {
        // Written straight to Prefs, so no digest exists; another number in that state, such as
        // the 500 above, makes the read throw.
        Prefs.SetInt("marker", -4919);
        Prefs.SetString("empty", "");
        Assert.Equal(-4919, SecurePrefs.GetInt("marker"));
        Assert.Equal("", SecurePrefs.GetString("empty"));
    }

    public void Dispose() => ProcessState.ResetAll();
}
