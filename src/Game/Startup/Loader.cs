using System.Collections;
using Engine.Core;
using Game.Ads;
using Game.Flow;
using Game.Privacy;
using Game.Storage;
using Oruk.Ads;
using Oruk.Notifications;
using Oruk.Rater.Standard;

namespace Oruk;

/// <summary>
/// The first scene's loader. When the scene starts it runs the start-up steps one after the
/// other: standard settings, the ad system with the age gate or the privacy-policy consent, the
/// reminders, the rating prompt, the entry interstitial, the menu scene, and a clean-up that tops
/// the coins up and removes the loader.
/// </summary>
public sealed class Loader : Behaviour
{
    private const string Tag = "[Loader] : ";

    /// <summary>Seconds the entry step waits at most, one check a second, before it asks for the ad regardless; it stops as soon as no entry ad can come.</summary>
    private const int EntryAdChecks = 5;

    public AgeTagWindowExample? ageTagWindow;
    public PrivacyPolicy? privacyPolicy;
    public bool privacyPolicyAccepted;
    public bool ageWindowClosed;

    private static AdManager Ads => AdManager.Instance!;

    /// <summary>The age window closed: that counts as consent too.</summary>
    public void AgeWindowClosed()
    {
        privacyPolicyAccepted = true;
        ageWindowClosed = true;
    }

    protected override void Start() => StartRoutine(RunSequence());

    protected override void OnDestroy()
    {
        AgeTagWindowExample.WindowClosed -= AgeWindowClosed;
        PrivacyPolicy.onClosed -= PrivacyPolicyClosed;
    }

    private IEnumerator RunSequence()
    {
        yield return ApplyStandardSettings();
        yield return InitAds();
        yield return ScheduleNotifications();
        yield return PrepareRater();
        yield return ShowEntryAd();
        yield return LoadMainMenu();
        yield return new WaitForSeconds(0.5f);
        CleanUp();
    }

    private IEnumerator ApplyStandardSettings()
    {
        Log.Info(Tag + "Applying standard application settings...");
        Screen.SleepTimeout = Screen.NeverSleep;
        DontDestroyOnLoad(GameObject);
        Application.BackgroundLoadingPriority = LoadingPriority.Low;
        yield return null;
    }

    private IEnumerator InitAds()
    {
        Log.Info(Tag + "Trying to turn ads on...");
        Ads.Init();
        yield return new WaitForSeconds(1f);
        Ads.MarkSceneLoaded();
        yield return new WaitUntil(() => Ads.IsReady());
        yield return new WaitUntil(() => AgeTagManager.isConfigSet);

        if (AgeTagManager.currentConfig is { SystemEnabled: true } && AgeTagManager.GetAge() == -1)
        {
            AskForAge();
            yield return new WaitUntil(() => ageWindowClosed);
            yield return new WaitForSeconds(1f);
        }
        else
        {
            AskForPolicyConsent();
            yield return new WaitUntil(() => privacyPolicyAccepted);
        }

        Ads.StartDelayedRequests();
    }

    private void AskForAge()
    {
        AgeTagWindowExample.WindowClosed -= AgeWindowClosed;
        AgeTagWindowExample.WindowClosed += AgeWindowClosed;
        if (ageTagWindow is null)
        {
            Log.Error(Tag + "No age window to show; going on without it.");
            AgeWindowClosed();
            return;
        }

        ageTagWindow.Show();
    }

    private void AskForPolicyConsent()
    {
        PrivacyPolicy.onClosed -= PrivacyPolicyClosed;
        PrivacyPolicy.onClosed += PrivacyPolicyClosed;
        if (privacyPolicy is null)
        {
            Log.Error(Tag + "No privacy-policy screen to show; going on without it.");
            privacyPolicyAccepted = true;
            return;
        }

        privacyPolicy.Active();
    }

    private void PrivacyPolicyClosed(bool closed) => privacyPolicyAccepted = true;

    private static IEnumerator ScheduleNotifications()
    {
        Notifications.Notifications.Instance.Set();
        yield return null;
    }

    private static IEnumerator PrepareRater()
    {
        StandardRater.Instance.Init();
        yield return null;
    }

    private static IEnumerator ShowEntryAd()
    {
        Log.Info(Tag + "Trying to show entry ad...");
        var counter = 0;
        while (!Ads.CanShowEntry() && !Ads.EntryInterstitialRuledOut() && counter <= EntryAdChecks)
        {
            yield return new WaitForSeconds(1f);
            counter++;
        }

        Ads.ShowAd(true);
        yield return null;
    }

    private static IEnumerator LoadMainMenu()
    {
        Log.Info(Tag + "Loading Main menu...");
        var loading = SceneManager.LoadSceneAsync(ConstantsManager.lvlNameMenu);
        yield return new WaitUntil(() => loading.IsDone);
        yield return null;
    }

    private void CleanUp()
    {
        PlayerData.AddTwentyCoinsIfLess();
        Log.Info(Tag + "cleaning up after main menu load...");
        Destroy(GameObject);
    }
}
