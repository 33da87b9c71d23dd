/*
 * Carries out the second half of a scene change: GlobalGameInfo.LoadLevel sets the mode, then
 * loads this scene, whose coroutine waits for the unload and picks the target from that mode.
 * Online games skip this step, as LoadLevel sends them straight to the table.
 */
using System.Collections;
using Engine.Core;
using Engine.Resources;

namespace Game.Flow;

/// <summary>The transit scene's component: releases unused assets, then loads the table or the menu.</summary>
public sealed class Loader : Behaviour
{
    public UnloadOperation? unloadUnusedAssets;

    protected override void Start() => StartRoutine(LoadNextScene());

    private IEnumerator LoadNextScene()
    {
        Log.Info("[Loader] : Loading next scene...(" + GlobalGameInfo.CurrentMode + ")");
        unloadUnusedAssets = ResourceStore.UnloadUnusedAssets();
        StartRoutine(WaitOneFrame());
        yield return new WaitUntil(() => unloadUnusedAssets.IsDone);
        yield return WaitForEndOfFrame.Instance;
        // The mode is read after the waits, so a switch during the unload still counts; practice,
        // for example, leads to the table.
        if (GlobalGameInfo.CurrentMode != EGameMode.menu)
        {
            Log.Info("<color=#ffff00ff>[Loader]</color> : Loading new scene. ( menu -> game ) ");
            SceneManager.LoadScene(ConstantsManager.lvlNameGame);
        }
        else
        {
            Log.Info("<color=#ffff00ff>[Loader]</color> : Loading new scene. (  game -> menu ) ");
            SceneManager.LoadScene(ConstantsManager.lvlNameMenu);
        }
    }

    private static IEnumerator WaitOneFrame()
    {
        yield return null;
    }
}
