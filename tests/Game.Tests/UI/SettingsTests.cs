/*
 * Checks that settings changed in the popup take effect at once, are stored, and are applied again
 * from storage. The popup tests go through the real menu scene; the last two call GameSettings
 * directly, with values placed in Prefs or on the screen beforehand. Volume, mute and full screen
 * are static state shared by all tests, so they are put back after each one.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Flow;
using Game.UI.Panels;
using Game.UI.Settings;

namespace Game.Tests.UI;

public sealed class SettingsTests : MenuFixture
{
    [Fact]
    public void Changes_in_the_popup_are_applied_at_once_and_kept()
    {
        LoadMenu();
        Click("Settings");
        Assert.True(Shown("SettingsPopup"));
        Assert.Equal(1f, Find<Slider>("Volume").Value);

        Find<Slider>("Volume").Value = 0.25f;
        Click(Find<Toggle>("Mute").GetComponentInChildren<Image>()!);
        Assert.Equal((0.25f, true), (AudioSystem.MasterVolume, AudioSystem.Muted));
        Assert.Equal((0.25f, 1), (Prefs.GetFloat(GameSettings.VolumeKey), Prefs.GetInt(GameSettings.MutedKey)));

        Click(Find<Toggle>("FullScreen").GetComponentInChildren<Image>()!);
        Assert.True(Screen.FullScreen);
        Assert.Equal(1, Prefs.GetInt(GameSettings.FullScreenKey));

        Click("Done");
        Assert.False(Shown("SettingsPopup"));
        Assert.Single(PanelsManager.instance!.panelsStack);
    }

    [Fact]
    public void The_aim_is_chosen_in_the_drop_down_and_kept()
    {
        LoadMenu();
        Assert.Equal(AimChoice.CueOnPointerSide, GameSettings.Aim);
        Click("Settings");
        Assert.Equal("Cue on the pointer's side", LabelOf("AimCurrent"));
        Click("AimCurrent");
        // The list must finish unfolding before an entry can be clicked, and finish folding before
        // the popup is used again.
        Host.RunFor(0.4f);
        Click("AimTowards");
        Host.RunFor(0.4f);

        Assert.Equal(AimChoice.TowardsPointer, GameSettings.Aim);
        Assert.Equal((int)AimChoice.TowardsPointer, Prefs.GetInt(GameSettings.AimKey));
        Click("Done");
        // Opening the popup a second time shows that its label is filled from the stored choice,
        // not just from the last click.
        Click("Settings");
        Assert.Equal("Towards the pointer", LabelOf("AimCurrent"));
    }

    [Fact]
    public void The_default_camera_is_chosen_in_the_drop_down_and_reaches_the_table()
    {
        LoadMenu();
        Click("Settings");
        Click("Current");
        Host.RunFor(0.4f);
        Click("Camera2D");
        Host.RunFor(0.4f);
        Assert.False(GameSettings.DefaultCamera3D);
        Assert.Equal("2D camera", LabelOf("Current"));

        // Marks the tutorial as shown before the game scene loads, so that it does not get in the
        // way of the clicks below.
        Prefs.SetInt(PanelsManager.TutorialShownKey, 1);
        PracticeModeManager.StartPracticeGame();
        WaitForScene(ConstantsManager.lvlNameGame);
        var menu = EngineObject.FindObjectOfType<GameMenu>()!;
        Assert.False(menu.is3D);

        Click("Settings");
        Assert.Equal("2D camera", LabelOf("Current"));
        Click("Current");
        Host.RunFor(0.4f);
        Click("Camera3D");
        // No frames are run after the click, so the choice must reach the open table as part of
        // the click itself.
        Assert.True(menu.is3D);
    }

    /// <summary>
    /// Volume is held between 0 and 1, so 7 becomes 1 and -2 becomes 0. NaN compares false with
    /// both limits and needs a case of its own, which gives full volume.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Stored_settings_are_applied_at_start_within_their_range(float stored, float volume)
    {
        Prefs.SetFloat(GameSettings.VolumeKey, stored);
        Prefs.SetInt(GameSettings.MutedKey, 1);

        GameSettings.ApplyStored();

        Assert.Equal((volume, true), (AudioSystem.MasterVolume, AudioSystem.Muted));
        Assert.False(Screen.FullScreen);
    }

    [Fact]
    public void A_stored_screen_mode_is_applied_only_once_the_player_chose_one()
    {
        Screen.FullScreen = true;
        GameSettings.ApplyStored();
        Assert.True(Screen.FullScreen);

        GameSettings.SetFullScreen(false);
        // Moves the screen away from the stored choice, so that the change back can come from
        // nothing but ApplyStored. Before a choice was stored, the same call left full screen on.
        Screen.FullScreen = true;
        GameSettings.ApplyStored();
        Assert.False(Screen.FullScreen);
    }

    /// <summary>
    /// Resets the static values before the base class tears down, or they would leak into later
    /// tests.
    /// </summary>
    protected override void DisposeResources()
    {
        AudioSystem.MasterVolume = 1f;
        AudioSystem.Muted = false;
        Screen.FullScreen = false;
        base.DisposeResources();
    }
}
