/*
 * Checks how string parameters are found for the current platform, parsed and filtered. The
 * manager reads a platform name from one text resource, appends it to a path prefix and loads the
 * JSON config found there; typed getters then parse the stored strings. Most tests put their own
 * platform and config in place through ShipPlatform, which must run before Instance is read. The
 * others use the shipped resources, or a ParameterConfig built directly with no manager involved.
 */
using Engine.Core;
using Engine.Resources;
using Game.Tests.Support;
using Oruk.ProjectPluginParameters;

namespace Game.Tests.Startup;

public sealed class ParameterManagerTests : GameFixture
{
    private static readonly string[] RequiredRaterKeys =
    [
        "apprater_config_id", "apprater_cond_gamesession", "apprater_cond_game_counter", "apprater_cond_minimum_game_balance",
        "apprater_cond_minimum_win_in_row", "apprater_trigger", "apprater_enabled", "apprater_config_url", "apprater_link",
    ];

    [Fact]
    public void Shipped_parameters_carry_the_rater_base_values()
    {
        Assert.Equal("desktop", ParameterManager.GetCurrentPlatformString());
        var rater = ParameterManager.Instance.GetAll(k => k.StartsWith("apprater_", StringComparison.Ordinal));

        Assert.All(RequiredRaterKeys, key => Assert.True(rater.ContainsKey(key), key));
        Assert.Equal("show_apprater_1", rater["apprater_trigger"]);
        // Condition values are strings in the config, so a non-numeric one would only show up when
        // read: GetInt would log a warning and return 0.
        Assert.All(rater.Where(p => p.Key.Contains("_cond_", StringComparison.Ordinal)), p => Assert.True(int.TryParse(p.Value, out _), p.Key));
        Assert.True(ParameterManager.Instance.GetBool("apprater_enabled"));
    }

    [Fact]
    public void Platform_text_is_taken_unchanged_so_a_line_break_names_a_missing_config()
    {
        // The platform text becomes the end of the config path without trimming, so "desktop\n"
        // looks for a resource that does not exist. The result is a null currentConfig, and Get
        // then throws instead of returning a default.
        ResourceStore.RegisterText(ParameterManager.ResourceCurrentPlatformPath, "desktop\n");

        Assert.Null(ParameterManager.Instance.currentConfig);
        Assert.Contains("No config at path: project-plugin-params-config-desktop\n", Logs.Messages);
        Assert.Throws<InvalidOperationException>(() => ParameterManager.Instance.Get("apprater_trigger"));
    }

    [Theory]
    [InlineData("12", 12, false)]
    [InlineData("abc", 0, true)]
    public void GetInt_reads_integers_and_warns_on_anything_else(string text, int expected, bool warned)
    {
        // The value stays inside JSON quotes, so "12" reaches GetInt as a string and the parsing
        // under test happens there, not in the JSON reader.
        ShipPlatform("unit", """{"parameters": {"n": "TEXT"}}""".Replace("TEXT", text, StringComparison.Ordinal));

        Assert.Equal(expected, ParameterManager.Instance.GetInt("n"));
        Assert.Equal(warned, Logs.Contains("Value at unit: n is not an int!"));
    }

    /// <summary>
    /// The comparison is case-sensitive: "YES" and "true" count as true, while "Yes" and "1" give
    /// false.
    /// </summary>
    [Theory]
    [InlineData("YES", true)]
    [InlineData("true", true)]
    [InlineData("Yes", false)]
    [InlineData("1", false)]
    public void GetBool_accepts_only_YES_and_true(string text, bool expected)
    {
        ShipPlatform("unit", """{"parameters": {"b": "TEXT"}}""".Replace("TEXT", text, StringComparison.Ordinal));

        Assert.Equal(expected, ParameterManager.Instance.GetBool("b"));
    }

    [Fact]
    public void Unknown_key_is_logged_and_fails()
    {
        var config = ParameterConfig.FromJson("""{"parameters": {"a": "1"}}""");

        Assert.Throws<KeyNotFoundException>(() => config.Get("missing"));
        Assert.Contains("No key configured: missing", Logs.Messages);
        Assert.False(config.TryGet("missing", out _));
        Assert.True(config.Has("a"));
    }

    [Fact]
    public void Config_round_trips_through_json_and_filters_by_key()
    {
        var config = new ParameterConfig();
        config.SetParams(new Dictionary<string, string> { ["apprater_a"] = "1", ["other"] = "x" });

        var copy = ParameterConfig.FromJson(config.ToJson());

        Assert.Equal(config.parameters, copy.parameters);
        Assert.Equal(["apprater_a"], copy.GetAll(k => k.StartsWith("apprater_", StringComparison.Ordinal)).Keys);
        // A null filter selects nothing; it does not mean "all keys".
        Assert.Empty(copy.GetAll(null));
        Assert.Equal("\tapprater_a: 1\n\tother: x\n", copy.GetDebugString());
    }

    /// <summary>
    /// The three cases are a root that is not an object, a parameter value that is a number instead
    /// of a string, and an object without "parameters".
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("""{"parameters": {"a": 1}}""")]
    [InlineData("""{"nothing": {}}""")]
    public void Malformed_config_resource_is_logged_and_leaves_no_config(string json)
    {
        ShipPlatform("broken", json);

        Assert.Null(ParameterManager.Instance.currentConfig);
        Assert.True(Logs.Contains("Invalid config at path: project-plugin-params-config-broken"));
    }

    /// <summary>
    /// The names removed here must match those passed to ShipPlatform, so a test that introduces
    /// another platform name has to add it.
    /// </summary>
    protected override void DisposeResources()
    {
        ResourceStore.UnregisterText(ParameterManager.ResourceConfigPath + "unit");
        ResourceStore.UnregisterText(ParameterManager.ResourceConfigPath + "broken");
    }

    /// <summary>
    /// Reload comes last because both resources must be registered before the manager reads them
    /// again.
    /// </summary>
    private static void ShipPlatform(string platform, string json)
    {
        ResourceStore.RegisterText(ParameterManager.ResourceCurrentPlatformPath, platform);
        ResourceStore.RegisterText(ParameterManager.ResourceConfigPath + platform, json);
        ParameterManager.Reload();
    }
}
