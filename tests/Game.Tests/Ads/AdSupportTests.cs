/*
 * Covers the helpers around the ad library: stored settings, tablet detection, the connection
 * test, platform checks, the locale, modules looked up by name and the log switch. Tests set the
 * static state these helpers read, such as the screen, the platform, the preferences or the
 * parameters, and then compare the result and the log. State that a test changes outside the
 * fixture, such as the culture or a registered module, is put back in a finally block.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Storage;
using Game.Platform;
using Oruk.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class AdSupportTests : AdsFixture
{
    [Fact]
    public void The_ad_source_choice_persists_and_defaults_to_admob()
    {
        // Nothing has been stored yet, so this is the default.
        Assert.Equal(AdHelper.MediationSource.adMob, AdHelper.MediationSrc);

        AdHelper.MediationSrc = AdHelper.MediationSource.heyzap;
        Prefs.Store = Store;
        Assert.Equal("heyzap", Prefs.GetString("mediationSource"));
        Assert.Equal(AdHelper.MediationSource.heyzap, AdHelper.MediationSrc);

        // Stored names are matched by exact case, so "HEYZAP" is unknown and falls back to adMob.
        // Reading it also updates the mediationSource field.
        Prefs.SetString("mediationSource", "HEYZAP");
        Assert.Equal(AdHelper.MediationSource.adMob, AdHelper.MediationSrc);
        Assert.Equal(AdHelper.MediationSource.adMob, AdHelper.mediationSource);
    }

    [Fact]
    public void The_version_blacklist_is_stored_as_codes_each_followed_by_a_comma()
    {
        AdHelper.AppVersionNoAds = [12, 15];
        Prefs.Store = Store;

        Assert.Equal("12,15,", Prefs.GetString("appVersionNoAds"));
        // The comma after the last code leaves an empty part when the text is split, and that part
        // reads as 0. Callers get three entries for two stored codes.
        Assert.Equal([12, 15, 0], AdHelper.AppVersionNoAds);
        // A part that is no number becomes 0 and keeps its place, so "x" and the gap give the two
        // zeros in the middle.
        Prefs.SetString("appVersionNoAds", "7,x,,9");
        Assert.Equal([7, 0, 0, 9], AdHelper.AppVersionNoAds);
    }

    /// <summary>
    /// The diagonal in pixels divided by the dpi gives inches: 1280 x 720 at 320 dpi is about 4.6,
    /// too small, and 1920 x 1200 at 240 is about 9.4. 700 x 1200 at 96 is about 14.5 inches but
    /// too narrow for the wide banner. A dpi of 0 still counts as a tablet at 1280 x 800.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 320f, false)]
    [InlineData(1920, 1200, 240f, true)]
    [InlineData(1024, 600, 96f, true)]
    [InlineData(700, 1200, 96f, false)]
    [InlineData(1280, 800, 0f, true)]
    public void A_tablet_has_a_diagonal_above_six_inches_and_room_for_the_wide_banner(int width, int height, float dpi, bool tablet)
    {
        Screen.Width = width;
        Screen.Height = height;
        Screen.Dpi = dpi;

        // Both classes offer this test and have to agree on each screen.
        Assert.Equal(tablet, AdHelper.IsTablet());
        Assert.Equal(tablet, AdUtils.IsTablet());
        Assert.True(Logged(LogLevel.Info, "[AdUtils] Screen size is "));
    }

    [Fact]
    public void The_connectivity_test_asks_the_host_and_is_offline_without_an_answer()
    {
        Assert.True(AdHelper.IsConnected());
        Online = false;
        Assert.False(AdHelper.IsConnected());
        // With no callback to ask, the answer is offline, so a host that forgets to set it gets no
        // ads.
        AdParameters.current.isConnected = null;
        Assert.False(AdHelper.IsConnected());
    }

    [Fact]
    public void Only_mobile_platforms_are_supported_and_test_mode_follows_the_parameters_on_android()
    {
        // The wish for test ads is set for both platforms, but on an unsupported one it is not
        // carried over to testModeEnabled.
        AdParameters.current.debugAdsEnabled = true;
        Application.Platform = RuntimePlatform.LinuxPlayer;
        AdUtils.CheckPlatform();
        AdUtils.SetDebugAdsSettings();
        Assert.True(Logged(LogLevel.Error, "[AdUtils] Running platform: LinuxPlayer is not supported in this version of ZadAre"));
        Assert.False(AdHelper.testModeEnabled);

        // Removes the error from the first half, so that the empty log below speaks for Android
        // alone.
        Logs.Clear();
        Application.Platform = RuntimePlatform.Android;
        AdUtils.CheckPlatform();
        AdUtils.SetDebugAdsSettings();
        Assert.Empty(Logs.Entries);
        Assert.True(AdHelper.testModeEnabled);
    }

    /// <summary>
    /// The script part is dropped, so zh-Hans-CN becomes zh-CN. A culture without a region gives
    /// the language with no hyphen, and the invariant culture gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "en-GB")]
    [InlineData("de-AT", "de-AT")]
    [InlineData("zh-Hans-CN", "zh-CN")]
    [InlineData("fr", "fr")]
    [InlineData("", "")]
    public void The_desktop_locale_is_language_hyphen_region(string culture, string expected) =>
        Assert.Equal(expected, DesktopLocalePlugin.LocaleString(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_locale_comes_from_the_registered_plug_in()
    {
        // The culture belongs to the thread and would leak into later tests, so it is restored
        // even if an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pt-BR");
            DesktopPlugins.RegisterLocale();

            Assert.Equal("pt-BR", LocaleGetter.GetLocale());
            Assert.True(LocaleGetter.initialized);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Without_the_plug_in_the_locale_is_none()
    {
        // No plug-in is registered in this test, so the result is null with a warning and not an
        // exception.
        Assert.Null(LocaleGetter.GetLocale());
        Assert.True(Logged(LogLevel.Warning, "[AndroidJavaClassCustom] Binding not loaded"));

        var handle = new AndroidJavaClassCustom("com.example.Missing");
        // Calls on a class that can't be found do nothing, and one with a result returns the
        // default of its type, here 0.
        handle.CallStatic("anything");
        Assert.Equal(0, handle.CallStatic<int>("number"));
    }

    [Fact]
    public void Modules_load_only_from_the_registry()
    {
        Assert.False(ModuleManager.InitModule("Oruk.Ads.Internal.HeyzapManager"));
        Assert.True(Logged(LogLevel.Error, "[OrukAdsModuleManager] Init of module: Oruk.Ads.Internal.HeyzapManager failed."));
        Assert.Null(ModuleManager.GetModuleIAdSetter());
        // An unknown class is logged and the call dropped; nothing is thrown at the caller.
        ModuleManager.RunMethod("Heyzap.HeyzapAds", "ShowDebugLogs", []);
        Assert.True(Logged(LogLevel.Error, "Type for class name Heyzap.HeyzapAds not found. Abortning invoke method ShowDebugLogs"));

        // The registry is static, so the module is removed again in the finally block to keep
        // later tests from finding it.
        ModuleManager.RegisterModule("TestModule", typeof(TestModule));
        try
        {
            Assert.True(ModuleManager.InitModule("TestModule"));
            Assert.True(Logged(LogLevel.Info, "[OrukAdsModuleManager] Init of module: TestModule success."));
            Assert.IsType<TestModule>(ModuleManager.classInstance);
            // The module was created, but it is no ad setter, so the typed lookup gives null.
            Assert.Null(ModuleManager.GetModuleIAdSetter());
            Assert.NotNull(ModuleManager.GetClass<TestModule>("TestModule"));

            ModuleManager.RunMethod("TestModule", "Count", []);
            // A count of 1 on classInstance shows that the method ran on the instance made by
            // InitModule and not on a new one.
            Assert.Equal(1, ((TestModule)ModuleManager.classInstance!).Calls);
            ModuleManager.RunMethod("TestModule", "Missing", []);
            Assert.True(Logged(LogLevel.Error, "Method Missing for class name TestModule not found. Abortning invoke."));

            var heard = 0;
            ModuleManager.HookUpDelegate("TestModule", nameof(TestModule.Happened), new Action(() => heard++), null);
            TestModule.Raise();
            Assert.Equal(1, heard);
            // Only handlers without a result can be hooked up. Asked returns bool, so it is
            // refused with an exception, unlike the missing names above, which are only logged.
            var error = Assert.Throws<InvalidOperationException>(() => ModuleManager.HookUpDelegate("TestModule", nameof(TestModule.Asked), new Func<bool>(() => true), null));
            Assert.Equal("Delegate has a return type.", error.Message);
            Assert.Equal("Not a delegate.", Assert.Throws<InvalidOperationException>(() => ModuleManager.GetDelegateReturnType(typeof(string))).Message);
        }
        finally
        {
            ModuleManager.UnregisterModule("TestModule");
            TestModule.Reset();
        }
    }

    [Fact]
    public void The_library_log_is_written_only_while_logs_are_enabled()
    {
        Logger.Log("[T] ", "a");
        // The switch silences errors as well as plain messages, so "b" is missing from the log.
        AdParameters.current.logsEnabled = false;
        Logger.LogError("[T] ", "b");

        Assert.Equal(["[T] a"], Logs.Messages);
    }

    private sealed class TestModule
    {
        public static event Action? Happened;

        /// <summary>
        /// Needed only for its return type, which the hook-up has to refuse.
        /// </summary>
        public static event Func<bool>? Asked;

        public int Calls { get; private set; }

        public static void Raise() => Happened?.Invoke();

        /// <summary>
        /// The events are static, so a handler hooked up by the test would otherwise stay attached
        /// after it.
        /// </summary>
        public static void Reset()
        {
            Happened = null;
            Asked = null;
        }

        public void Count() => Calls++;
    }
}
