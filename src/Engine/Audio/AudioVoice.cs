using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// One playing sound of an <see cref="AudioSource"/>. Its position advances with unscaled time at
/// its pitch, so whether it still plays is known without an audio device. A source plays its later
/// sounds on the voices it stopped, once neither the audio system nor the output follows them.
/// </summary>
public sealed class AudioVoice
{
    private float anchorTime;
    private float anchorPosition;
    private float pitch;

    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool isOneShot)
    {
        Source = source;
        Clip = clip;
        Restart(clip, volumeScale, loop, isOneShot);
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; private set; }

    /// <summary>The one-shot's own volume factor (1 for the source's main clip).</summary>
    public float VolumeScale { get; private set; }

    public bool IsOneShot { get; private set; }

    public bool Loop { get; internal set; }

    public bool IsStopped { get; private set; }

    public float Pitch
    {
        get => pitch;
        internal set
        {
            Rebase();
            pitch = value;
        }
    }

    /// <summary>Volume before the master volume: the source's volume (0 when muted) times <see cref="VolumeScale"/>.</summary>
    public float Volume => Source.Mute ? 0f : Source.Volume * VolumeScale;

    /// <summary>Seconds into the clip (wrapping for a looping voice).</summary>
    public float Position
    {
        get
        {
            var position = Elapsed();
            return Loop && Clip.Length > 0f ? position % Clip.Length : Math.Min(position, Clip.Length);
        }
    }

    /// <summary>True until stopped or, unless looping, until the clip's end.</summary>
    public bool IsPlaying => !IsStopped && (Loop || Elapsed() < Clip.Length);

    internal void Stop() => IsStopped = true;

    /// <summary>Plays <paramref name="clip"/> on this voice from its start.</summary>
    internal AudioVoice Restart(AudioClip clip, float volumeScale, bool loop, bool isOneShot)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = isOneShot;
        IsStopped = false;
        pitch = Source.Pitch;
        anchorPosition = 0f;
        anchorTime = Time.UnscaledTime;
        return this;
    }

    private float Elapsed() => anchorPosition + ((Time.UnscaledTime - anchorTime) * pitch);

    private void Rebase()
    {
        anchorPosition = Elapsed();
        anchorTime = Time.UnscaledTime;
    }
}
