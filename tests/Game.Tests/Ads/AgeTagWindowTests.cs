/*
 * Drives the age window through its lists and on-screen buttons, then checks the stored age, the
 * filter, the preferences and the static shown and closed events. The constructor applies the
 * offline configuration with a T rating, hooks the events and replaces the URL opener, and Cleanup
 * undoes the hooks and the opener. Each test calls Open before it uses the window field, which is
 * null until then.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Privacy;
using Game.Ads;
using Game.Ads.AgeGate;
using Oruk.Ads;

namespace Game.Tests.Ads;

public sealed class AgeTagWindowTests : AdsFixture
{
    private readonly List<string> heard = [];
    private readonly List<string> opened = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the opener from before the
    /// replacement, ready for Cleanup.
    /// </summary>
    private readonly Func<string, Task<bool>> urlOpener = Application.UrlOpener;
    private AgeTagWindowExample window = null!;

    public AgeTagWindowTests()
    {
        AdParameters.current.applicationContentRating = "T";
        // The offline path sets the built-in configuration within the call, so no frames need
        // stepping before a window is created.
        new GameObject("AdManager").AddComponent<AgeTagManager>().DownloadAndSetConfig(() => false);
        AgeTagWindowExample.WindowShown += OnShown;
        AgeTagWindowExample.WindowClosed += OnClosed;
        // Records the address and reports success, so nothing leaves the test and a test can
        // assert that no link was opened.
        Application.UrlOpener = url =>
        {
            opened.Add(url);
            return Task.FromResult(true);
        };
    }

    [Fact]
    public void The_lists_hold_the_days_months_and_years_and_preselect_the_default_date()
    {
        Open();

        Assert.Equal(["shown"], heard);
        // List indexes start at 0 while the texts start at 1, so month index 8 reads "09", padded
        // to two digits. The 151 years run from this year at index 0 back to 150 years ago.
        Assert.Equal(31, window.day!.options.Count);
        Assert.Equal("09", window.month!.options[8]);
        Assert.Equal(151, window.year!.options.Count);
        Assert.Equal(DateTime.Today.Year.ToString(CultureInfo.InvariantCulture), window.year.options[0]);
        Assert.Equal(("24", "05", "1998"), (window.day.Selected, window.month.Selected, window.year.Selected));
        Assert.Equal("1998", GameObject.Find("YearValue")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_date_that_does_not_exist_or_is_today_shows_wrong_date_and_stores_nothing()
    {
        Open();
        // Index 30 is day 31 and index 1 is February, a date missing from every year, so the
        // selected year does not matter.
        window.day!.Select(30);
        window.month!.Select(1);
        Host.Click(CentreOf("ConfirmButton"));

        Assert.Equal("Wrong date!", window.error!.Content);
        Assert.True(window.errorText!.ActiveSelf);
        Assert.False(window.firstText!.ActiveSelf);
        Assert.Equal(-1, AgeTagManager.GetAge());

        var today = DateTime.Today;
        // Picks today through the zero-based indexes; year index 0 is this year. SetAge is called
        // directly this time, and the window must stay open with the age still -1.
        window.day.Select(today.Day - 1);
        window.month.Select(today.Month - 1);
        window.year!.Select(0);
        window.SetAge();
        Assert.Equal(-1, AgeTagManager.GetAge());
        Assert.True(window.parent!.ActiveSelf);
    }

    [Fact]
    public void A_valid_date_stores_the_age_and_filter_and_closing_accepts_the_privacy_policy()
    {
        Open();
        // Every ">" counts up and every "<" down, the years too (listed from this year back).
        var year = int.Parse(window.year!.Selected, System.Globalization.CultureInfo.InvariantCulture);
        var day = int.Parse(window.day!.Selected, System.Globalization.CultureInfo.InvariantCulture);
        // From the default 24 May 1998 this gives 1999 and day 25. The day is compared without
        // padding, which works because it has two digits. Two steps back then give 1997, one below
        // the start.
        Host.Click(CentreOf("YearNext"));
        Host.Click(CentreOf("DayNext"));
        Assert.Equal(((year + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), (day + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), (window.year.Selected, window.day.Selected));
        Host.Click(CentreOf("YearPrevious"));
        Host.Click(CentreOf("YearPrevious"));
        Assert.Equal((year - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), window.year.Selected);
        // Returns the day to 24 after the click on DayNext and picks the year ten before this one;
        // the month is still May.
        window.day.Select(23);
        window.year.Select(10);

        Host.Click(CentreOf("ConfirmButton"));

        // The age is 9 or 10 depending on whether 24 May has passed this year, so it is computed
        // rather than written as a number.
        var expectedAge = AdHelper.DateToAge(new DateTime(DateTime.Today.Year - 10, 5, 24));
        Assert.Equal(expectedAge, AgeTagManager.GetAge());
        Assert.Equal(AdHelper.AgeToAdmobFilter(expectedAge), AdHelper.AdContentFilteringVal);
        Assert.Equal(1, Prefs.GetInt("brimwick"));
        Assert.False(window.parent!.ActiveSelf);
        Assert.Equal(["shown", "closed"], heard);
    }

    [Fact]
    public void The_privacy_button_shows_the_shipped_policy_inside_the_game_and_opens_no_link()
    {
        // This fixture keeps the shipped resources out; the test puts back the policy exactly as it ships.
        var shipped = Path.Combine(Application.ContentPath, "Resources", ShippedPolicy.ResourcePath + ".txt");
        // The registration reaches beyond this test's window, so Cleanup removes it again.
        Engine.Resources.ResourceStore.RegisterText(ShippedPolicy.ResourcePath, File.ReadAllText(shipped));
        Open();

        Host.Click(CentreOf("PrivacyPolicyButton"));
        Host.Step();

        Assert.Empty(opened);
        var paragraphs = GameObject.Find(PolicyReader.CanvasName)!.GetComponentsInChildren<Text>().Where(t => t.GameObject.Name == "Paragraph").ToList();
        Assert.True(paragraphs.Count > 3, "the policy shows its paragraphs");
        Assert.StartsWith("Eight Ball privacy policy", paragraphs[0].Content);
        Assert.True(window.parent!.ActiveSelf);

        // Closing the reader removes its canvas but leaves the age window open. The preference
        // stays 0, unlike after a confirmed date, so reading the policy does not count as
        // accepting it.
        Host.Click(CentreOf(PolicyReader.CloseButtonName));
        Host.Step();
        Assert.Null(GameObject.Find(PolicyReader.CanvasName));
        Assert.True(window.parent.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("brimwick"));
    }

    /// <summary>
    /// Runs first on disposal, while the host still exists. The events and the opener are static,
    /// so a handler left behind would keep hearing windows of later tests. The policy is
    /// unregistered after each test, including those that never registered it.
    /// </summary>
    protected override void Cleanup()
    {
        AgeTagWindowExample.WindowShown -= OnShown;
        AgeTagWindowExample.WindowClosed -= OnClosed;
        Application.UrlOpener = urlOpener;
        Engine.Resources.ResourceStore.UnregisterText(ShippedPolicy.ResourcePath);
    }

    /// <summary>
    /// Clicks go to a screen position, so the named object must exist and have its layout when this
    /// is called.
    /// </summary>
    private static Vector2 CentreOf(string name) => RectTransform.Of(GameObject.Find(name)!).ScreenRect.Center;

    /// <summary>
    /// Steps one frame after showing, before a test reads positions or clicks.
    /// </summary>
    private void Open()
    {
        window = AgeTagWindow.Create(AdSettings.Default);
        window.Show();
        Host.Step();
    }

    /// <summary>
    /// Named methods rather than lambdas, so that Cleanup can remove the very handlers the
    /// constructor added.
    /// </summary>
    private void OnShown() => heard.Add("shown");

    private void OnClosed() => heard.Add("closed");
}
