using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Ads.AgeGate;

namespace Oruk.Ads;

/// <summary>
/// The date-of-birth window: day, month and year lists; a valid date before today stores the age
/// and its content filter, and closing the window counts as accepting the privacy policy.
/// </summary>
public sealed class AgeTagWindowExample : Behaviour
{
    private const int YearsListed = 150;

    public OptionSelector? day;
    public OptionSelector? month;
    public OptionSelector? year;
    public GameObject? parent;
    public GameObject? firstText;
    public GameObject? errorText;
    public Text? error;
    public string playerPrefsMarker = "brimwick";
    public string pattern = "dd-MM-yyyy";

    /// <summary>Shows the privacy policy (the text that ships with the game) when the window's privacy button is pressed.</summary>
    public Action? showPolicy;

    public static event Action? WindowShown;

    public static event Action? WindowClosed;

    public void Show()
    {
        parent?.SetActive(true);
        WindowShown?.Invoke();
    }

    public void Hide()
    {
        Prefs.SetInt(playerPrefsMarker, 1);
        Prefs.Save();
        parent?.SetActive(false);
        WindowClosed?.Invoke();
    }

    /// <summary>Stores the age of the selected date when it is a real date before today; otherwise shows "Wrong date!".</summary>
    public void SetAge()
    {
        var text = day?.Selected + "-" + month?.Selected + "-" + year?.Selected;
        if (DateTime.TryParseExact(text, pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) && date < DateTime.Today)
        {
            AdHelper.SetAgeFilter(date);
            Hide();
            return;
        }

        if (error is not null)
        {
            error.Content = "Wrong date!";
        }

        errorText?.SetActive(true);
        firstText?.SetActive(false);
    }

    public void PrivacyPolicy() => showPolicy?.Invoke();

    protected override void Start()
    {
        var thisYear = DateTime.Today.Year;
        Fill(day, Enumerable.Range(1, 31).Select(n => n.ToString("00", CultureInfo.InvariantCulture)));
        Fill(month, Enumerable.Range(1, 12).Select(n => n.ToString("00", CultureInfo.InvariantCulture)));
        Fill(year, Enumerable.Range(0, YearsListed + 1).Select(n => (thisYear - n).ToString(CultureInfo.InvariantCulture)));

        if (AgeTagManager.currentConfig is { AutoComplete: true } config
            && DateTime.TryParseExact(config.DefaultDate, "dd.MM.yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out var preset))
        {
            day?.Select(preset.Day - 1);
            month?.Select(preset.Month - 1);
            year?.Select(thisYear - preset.Year);
        }

        day?.RefreshShownValue();
        month?.RefreshShownValue();
        year?.RefreshShownValue();
    }

    private static void Fill(OptionSelector? selector, IEnumerable<string> entries)
    {
        if (selector is not null)
        {
            selector.options = [.. entries];
            selector.value = 0;
        }
    }
}
