using Engine.Core;
using Engine.Storage;

namespace Oruk.Ads;

public static partial class AdHelper
{
    private const string AdContentFilteringKey = "adContentFiltering";

    /// <summary>The stored maximum content rating of ads; the value last used in this run when nothing valid is stored.</summary>
    public static AdContentFiltering AdContentFilteringVal
    {
        get
        {
            var stored = Prefs.GetString(AdContentFilteringKey);
            foreach (var value in Enum.GetValues<AdContentFiltering>())
            {
                if (string.Equals(stored, value.ToString(), StringComparison.OrdinalIgnoreCase))
                {
                    adContentFiltering = value;
                    break;
                }
            }

            return adContentFiltering;
        }

        set
        {
            adContentFiltering = value;
            Prefs.SetString(AdContentFilteringKey, value.ToString());
            Prefs.Save();
        }
    }

    /// <summary>Whether requests are tagged child-directed; none when the tag or the age gate is off.</summary>
    public static bool? GetTagForChildDirectedTreatmentVal() => AgeTag(AgeTagManager.currentConfig?.TagForChildDirectedTreatment);

    /// <summary>Whether requests are tagged under the age of consent; none when the tag or the age gate is off.</summary>
    public static bool? Gettag_for_under_age_of_consentVal() => AgeTag(AgeTagManager.currentConfig?.tag_for_under_age_of_consent);

    /// <summary>Stores the age of a player born on that date and the content filter it leads to.</summary>
    public static void SetAgeFilter(DateTime birthDate)
    {
        var age = DateToAge(birthDate);
        AgeTagManager.SetAge(age);
        var rating = ApplicationRatingAge();
        var key = age < rating ? "age<rating" : age == rating ? "age=rating" : "age>rating";
        var scenario = AgeTagManager.currentConfig?.Scenarios?.GetValueOrDefault(key);
        AdContentFilteringVal = AgeToAdmobFilter(AgeSelector(scenario, age));
    }

    /// <summary>Whole years from the birth date to today.</summary>
    public static int DateToAge(DateTime date)
    {
        var today = DateTime.Today;
        var age = today.Year - date.Year;
        if (today.Month < date.Month || (today.Month == date.Month && today.Day < date.Day))
        {
            age--;
        }

        return age;
    }

    /// <summary>The age the content filter is computed from under a scenario.</summary>
    public static int AgeSelector(string? scenario, int age) => scenario switch
    {
        "user_age" => age,
        "content_rating" => ApplicationRatingAge(),
        "custom_age" => AgeTagManager.currentConfig?.DefaultAge ?? 3,
        _ => 3,
    };

    public static AdContentFiltering AgeToAdmobFilter(int age)
    {
        var filter = age switch
        {
            >= 16 => AdContentFiltering.MA,
            >= 12 => AdContentFiltering.T,
            >= 7 => AdContentFiltering.PG,
            _ => AdContentFiltering.G,
        };
        Log.Info("AgeFilterSetTo: " + filter);
        return filter;
    }

    /// <summary>The age of the app's own rating code; 0 ("E") for a code that isn't one of the five.</summary>
    private static int ApplicationRatingAge() =>
        AgeTagManager.esrbToAge.GetValueOrDefault(AdParameters.current.applicationContentRating ?? "", 0);

    private static bool? AgeTag(int? limit)
    {
        if (limit is null or -1 || AgeTagManager.currentConfig is not { SystemEnabled: true })
        {
            return null;
        }

        return AgeTagManager.GetAge() <= limit;
    }
}
