using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, restarted by each call) and any number of
/// overlapping one-shots. Disabling or destroying the source stops its sounds. Unlike some
/// engines it does not play on its own when enabled unless <see cref="PlayOnEnable"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> voices = [];

    // Voices this source stopped: nothing follows them any more, so later sounds play on them.
    private readonly Stack<AudioVoice> spare = new();
    private AudioVoice? main;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>Playback speed (and so pitch), kept between 0.01 and 4; changes apply to playing sounds.</summary>
    public float Pitch
    {
        get;
        set
        {
            field = Math.Clamp(value, 0.01f, 4f);
            foreach (var voice in voices)
            {
                voice.Pitch = field;
            }
        }
    } = 1f;

    /// <summary>Repeats the main clip until stopped.</summary>
    public bool Loop
    {
        get;
        set
        {
            field = value;
            if (main is not null)
            {
                main.Loop = value;
            }
        }
    }

    /// <summary>Silences the source's sounds while they keep playing.</summary>
    public bool Mute { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>True while the main clip or a one-shot of this source plays.</summary>
    public bool IsPlaying
    {
        get
        {
            voices.RemoveAll(v => !v.IsPlaying);
            return voices.Count > 0;
        }
    }

    /// <summary>Seconds into the main clip, 0 when it is not playing.</summary>
    public float Time => main is { IsPlaying: true } ? main.Position : 0f;

    /// <summary>Plays <see cref="Clip"/> from the start, stopping its previous play (one-shots go on).</summary>
    public void Play()
    {
        if (main is not null)
        {
            StopVoice(main);
            main = null;
        }

        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        main = StartVoice(Clip, 1f, Loop, isOneShot: false);
    }

    /// <summary>Plays a clip over whatever this source is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsActiveAndEnabled)
        {
            StartVoice(clip, Math.Max(volumeScale, 0f), loop: false, isOneShot: true);
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            StopVoice(voices[i]);
        }

        main = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private AudioVoice StartVoice(AudioClip clip, float volumeScale, bool loop, bool isOneShot)
    {
        var voice = spare.TryPop(out var reused)
            ? reused.Restart(clip, volumeScale, loop, isOneShot)
            : new AudioVoice(this, clip, volumeScale, loop, isOneShot);
        voices.Add(voice);
        AudioSystem.Start(voice);
        return voice;
    }

    private void StopVoice(AudioVoice voice)
    {
        voices.Remove(voice);
        if (AudioSystem.Stop(voice))
        {
            spare.Push(voice);
        }
    }
}
