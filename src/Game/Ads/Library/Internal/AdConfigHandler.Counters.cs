using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Oruk.Ads.Internal;

public sealed partial class AdConfigHandler
{
    /// <summary>Adds <paramref name="amount"/> to the enabled counters of the rule set that list the trigger.</summary>
    public void IncrementCountersForTrigger(string triggerName, int amount) =>
        ChangeCounters(c => c.enabled && c.triggers.Contains(triggerName), name => counterStatus.IncrementCounter(name, amount));

    /// <summary>A rewarded video was shown: lowers the counters marked for it by one.</summary>
    public void DecrementCountersOnVideoShow() =>
        ChangeCounters(c => c.decrementedByRewardedVideo, name => counterStatus.DecrementCounter(name, 1));

    public void ResetCountersOnEntryShow() => ChangeCounters(c => c.resetOnEntryShow, counterStatus.ResetCounter);

    public void ResetCountersOnIngameShow() => ChangeCounters(c => c.resetOnShow, counterStatus.ResetCounter);

    /// <summary>Counts this app start once per run.</summary>
    public void IncrementSessionCounter()
    {
        if (alreadyIncrementedSessionCounter)
        {
            return;
        }

        alreadyIncrementedSessionCounter = true;
        counterStatus.EnsureCounterCreated(SessionCounterName, sessionOnly: false);
        counterStatus.IncrementCounter(SessionCounterName, 1);
        SaveAdPrefs();
        RefreshSubConfig();
    }

    /// <summary>Adds seconds of use; neither stores nor re-chooses the rules by itself.</summary>
    public void IncrementSessionTimeCounter(int count) => counterStatus.IncrementCounter(SessionTimeCounterName, count);

    public void SaveAdPrefs()
    {
        if (!prefsReady)
        {
            Logger.LogError(LogTag, "Prefs not ready, ignoring save");
            return;
        }

        var text = counterStatus.ToJson();
        if (!isUsingCustomPrefs)
        {
            Prefs.SetString(counterPrefsKey, text);
            Prefs.Save();
        }
        else if (customSaveDelegate is null)
        {
            Logger.LogError(LogTag, "Counter save failure: Null custom saving method");
        }
        else
        {
            customSaveDelegate(counterPrefsKey, text);
        }
    }

    /// <summary>
    /// Loads the stored counters (session-only ones start at 0) and re-chooses the rules. A stored
    /// text that can't be read is kept aside under <see cref="InvalidCountersKey"/> and the run starts
    /// without counters.
    /// </summary>
    public void LoadAdPrefs()
    {
        if (!prefsReady)
        {
            Logger.LogError(LogTag, "Prefs not ready, ignoring load");
            return;
        }

        var text = LoadCounterText();
        Logger.Log(LogTag, "Loaded ad counter status: " + text);
        counterStatus = ParseCounters(text);
        counterStatus.ResetAllSessionCounters();
        prefsLoaded = true;
        RefreshSubConfig();
    }

    private string InvalidCountersKey => counterPrefsKey + "_invalid";

    private string LoadCounterText()
    {
        if (!isUsingCustomPrefs)
        {
            return Prefs.GetString(counterPrefsKey);
        }

        if (customLoadDelegate is null)
        {
            Logger.LogError(LogTag, "Counter load failure: Null custom loading method");
            return "";
        }

        return customLoadDelegate(counterPrefsKey) ?? "";
    }

    private AdCounterStatus ParseCounters(string text)
    {
        try
        {
            return AdCounterStatus.FromJson(text) ?? new AdCounterStatus();
        }
        catch (JsonException ex)
        {
            Log.Error(AdCounterStatus.LogTag + "Stored counters are invalid, starting without them: " + ex.Message);
            KeepInvalidText(text);
            return new AdCounterStatus();
        }
    }

    private void KeepInvalidText(string text)
    {
        if (!isUsingCustomPrefs)
        {
            Prefs.SetString(InvalidCountersKey, text);
            Prefs.Save();
        }
        else
        {
            customSaveDelegate?.Invoke(InvalidCountersKey, text);
        }
    }

    /// <summary>Applies a change to the selected counters of the rule set in force, then stores and re-chooses as needed.</summary>
    private void ChangeCounters(Func<AdConfig.Counter, bool> selects, Action<string?> change)
    {
        if (currentSubConfig is null)
        {
            return;
        }

        var changed = false;
        var persistentChanged = false;
        foreach (var counter in currentSubConfig.counters.Where(selects).ToArray())
        {
            change(counter.name);
            changed = true;
            persistentChanged |= !counterStatus.GetCounter(counter.name, false)!.sessionOnly;
        }

        if (persistentChanged)
        {
            SaveAdPrefs();
        }

        if (changed)
        {
            RefreshSubConfig();
        }
    }
}
