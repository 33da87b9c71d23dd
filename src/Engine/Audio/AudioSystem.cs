namespace Engine.Audio;

/// <summary>The master volume and mute, the output sounds go to, and the voices that are playing.</summary>
public static class AudioSystem
{
    private static readonly List<AudioVoice> voices = [];

    /// <summary>The sound device; silent until a backend sets its own.</summary>
    public static IAudioOutput Output { get; set; } = new SilentAudioOutput();

    /// <summary>Scales every voice, 0 to 1.</summary>
    public static float MasterVolume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public static bool Muted { get; set; }

    /// <summary>The master volume as heard: 0 while muted.</summary>
    public static float EffectiveMasterVolume => Muted ? 0f : MasterVolume;

    /// <summary>The voices still playing.</summary>
    public static IReadOnlyList<AudioVoice> PlayingVoices
    {
        get
        {
            DropFinished();
            return voices;
        }
    }

    /// <summary>Forgets the voices that have ended, which would otherwise keep their sources (and the objects around them) alive; the host calls it once a frame.</summary>
    internal static void DropFinished() => voices.RemoveAll(IsFinished);

    /// <summary>Forgets every voice without telling the output; for a host that shuts down.</summary>
    internal static void Forget() => voices.Clear();

    private static bool IsFinished(AudioVoice voice) => !voice.IsPlaying;

    internal static void Start(AudioVoice voice)
    {
        voices.Add(voice);
        Output.Start(voice);
    }

    /// <summary>Stops a voice and tells the output; false when it was stopped already.</summary>
    internal static bool Stop(AudioVoice voice)
    {
        if (voice.IsStopped)
        {
            return false;
        }

        voice.Stop();
        voices.Remove(voice);
        Output.Stop(voice);
        return true;
    }
}
