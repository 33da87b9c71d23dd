using Engine.Audio;
using Engine.Core;
using Engine.Storage;

namespace Game.UI.Settings;

/// <summary>The player's settings, kept in the preferences and applied as soon as they change: sound volume and mute, full screen, the camera a game starts with, and how the pointer aims.</summary>
public static class GameSettings
{
    public const string VolumeKey = "settings.volume";
    public const string MutedKey = "settings.muted";
    public const string FullScreenKey = "settings.fullscreen";
    public const string Camera3DKey = "settings.camera3d";
    public const string AimKey = "settings.aim";

    /// <summary>Raised when the default camera changes; true for the 3D camera.</summary>
    public static event Action<bool>? CameraChanged;

    /// <summary>Master volume, 0 to 1; a stored value outside the range (or not a number) reads as full volume.</summary>
    public static float Volume
    {
        get
        {
            var stored = Prefs.GetFloat(VolumeKey, 1f);
            return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;
        }
    }

    public static bool Muted => Prefs.GetInt(MutedKey, 0) == 1;

    /// <summary>Games start with the 3D camera unless the player chose the 2D one.</summary>
    public static bool DefaultCamera3D => Prefs.GetInt(Camera3DKey, 1) == 1;

    /// <summary>How the pointer aims: the cue lies on the pointer's side (the default), or the shot goes towards the pointer.</summary>
    public static AimChoice Aim => Prefs.GetInt(AimKey, (int)AimChoice.CueOnPointerSide) == (int)AimChoice.TowardsPointer
        ? AimChoice.TowardsPointer
        : AimChoice.CueOnPointerSide;

    /// <summary>Applies the stored sound settings, and the stored screen mode when the player ever chose one.</summary>
    public static void ApplyStored()
    {
        AudioSystem.MasterVolume = Volume;
        AudioSystem.Muted = Muted;
        if (Prefs.HasKey(FullScreenKey))
        {
            Screen.FullScreen = Prefs.GetInt(FullScreenKey) == 1;
        }
    }

    public static void SetVolume(float volume)
    {
        var value = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        Prefs.SetFloat(VolumeKey, value);
        Prefs.Save();
        AudioSystem.MasterVolume = value;
    }

    public static void SetMuted(bool muted)
    {
        Prefs.SetInt(MutedKey, muted ? 1 : 0);
        Prefs.Save();
        AudioSystem.Muted = muted;
    }

    /// <summary>Switches the window's full-screen mode; the window backend applies it.</summary>
    public static void SetFullScreen(bool fullScreen)
    {
        Prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        Prefs.Save();
        Screen.FullScreen = fullScreen;
    }

    public static void SetAim(AimChoice choice)
    {
        Prefs.SetInt(AimKey, (int)choice);
        Prefs.Save();
    }

    public static void SetDefaultCamera3D(bool is3D)
    {
        Prefs.SetInt(Camera3DKey, is3D ? 1 : 0);
        Prefs.Save();
        CameraChanged?.Invoke(is3D);
    }
}
