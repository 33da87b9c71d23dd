/*
 * Turns a value plus a salt into a 32-character lower-case hex MD5 digest, and checks a value by
 * hashing it again and comparing. Every public method ends in the string overload of Hash; the
 * prefs and web groups differ only in their salt. SecurePrefs keeps the prefs digests beside its
 * entries, so changing that salt or the hashed text format can make entries saved earlier fail
 * their check and be deleted.
 */
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Game.Storage;

/// <summary>Keyed MD5 digests of stored values; the salts are settings of the build.</summary>
public static class Hasher
{
    /// <summary>
    /// One instance holds state while hashing, so calls must not overlap on two threads.
    /// </summary>
    private static readonly MD5 md5 = MD5.Create();
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Salt of every protected preference entry.</summary>
    public static readonly string prefsPass = BuildSetting("PrefsSalt");

    /// <summary>Salt of the web digests.</summary>
    public static readonly string hashPass = BuildSetting("WebSalt");

    /// <summary>
    /// Invariant formatting gives 500 the digest of the text "500" under any regional setting.
    /// </summary>
    public static string Hash(int value, string pass) => Hash(value.ToString(CultureInfo.InvariantCulture), pass);

    public static string Hash(string value, string pass)
    {
        var digest = md5.ComputeHash(utf8.GetBytes(value + pass));
        var text = new StringBuilder(32);
        foreach (var b in digest)
        {
            text.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        }

        return text.ToString().PadLeft(32, '0');
    }

    public static string HashPrefs(int value) => Hash(value, prefsPass);

    public static string HashPrefs(string value) => Hash(value, prefsPass);

    public static bool IsPrefHashOf(int value, string hash) => string.Equals(HashPrefs(value), hash, StringComparison.Ordinal);

    public static bool IsPrefHashOf(string value, string hash) => string.Equals(HashPrefs(value), hash, StringComparison.Ordinal);

    public static string HashWWW(string text) => Hash(text, hashPass);

    public static bool IsHashOf(string checkedString, string hash) => string.Equals(HashWWW(checkedString), hash, StringComparison.Ordinal);

    /// <summary>
    /// Runs during static initialization, so a missing setting surfaces as a
    /// TypeInitializationException at the first use of the class.
    /// </summary>
    private static string BuildSetting(string name) =>
        typeof(Hasher).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == name)?.Value
        ?? throw new InvalidOperationException($"The build setting {name} is missing.");
}
