using Engine.Core;
using Game.Ads;
using Game.Ads.AgeGate;
using Game.Diagnostics;
using Game.Privacy;
using Game.Startup;
using Oruk;

namespace Game.Scenes;

/// <summary>
/// The first scene "Start": the loading screen, the age window and the privacy-policy screen
/// (both hidden until the loader asks for them), the loader, and in development builds the
/// developer panel, kept for the rest of the run.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        LoadingScreen.Create();
        var ageWindow = AgeTagWindow.Create(AdManager.Settings);
        var privacyPolicy = PrivacyPolicyScreen.Create();
        if (Application.IsDevelopmentBuild)
        {
            EngineObject.DontDestroyOnLoad(DebuggerPanel.Create().GameObject);
        }

        new GameObject("Loader").AddComponent<Loader>(loader =>
        {
            loader.ageTagWindow = ageWindow;
            loader.privacyPolicy = privacyPolicy;
        });
    }
}
