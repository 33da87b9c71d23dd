using Engine.Audio;
using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays voices on the sound device: one Raylib sound per clip, one alias of it per playing voice.
/// <see cref="Update"/> runs once a frame to follow volume, pitch and looping and to release
/// finished voices.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = [];
    private readonly Dictionary<AudioVoice, Sound> voices = [];
    private readonly List<AudioVoice> finished = [];

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the default sound device; null (logged) when there is none, and the game stays silent.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        InitAudioDevice();
        if (IsAudioDeviceReady())
        {
            return new RaylibAudioOutput();
        }

        Log.Warning("[Audio] : no audio device; sounds are silent.");
        return null;
    }

    public void Start(AudioVoice voice)
    {
        if (voice.Clip.Samples.Length == 0)
        {
            return;
        }

        var alias = LoadSoundAlias(SoundOf(voice.Clip));
        voices[voice] = alias;
        Follow(voice, alias);
        PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (voices.Remove(voice, out var alias))
        {
            Release(alias);
        }
    }

    /// <summary>Applies the master volume and each playing voice's volume, pitch and loop; releases finished voices.</summary>
    public void Update()
    {
        SetMasterVolume(AudioSystem.EffectiveMasterVolume);
        foreach (var (voice, alias) in voices)
        {
            if (!voice.IsPlaying)
            {
                finished.Add(voice);
                continue;
            }

            Follow(voice, alias);
            if (voice.Loop && !IsSoundPlaying(alias))
            {
                PlaySound(alias);
            }
        }

        foreach (var voice in finished)
        {
            Stop(voice);
        }

        finished.Clear();
    }

    public void Dispose()
    {
        foreach (var alias in voices.Values)
        {
            Release(alias);
        }

        foreach (var sound in clips.Values)
        {
            UnloadSound(sound);
        }

        voices.Clear();
        clips.Clear();
        CloseAudioDevice();
    }

    private static void Follow(AudioVoice voice, Sound alias)
    {
        SetSoundVolume(alias, voice.Volume);
        SetSoundPitch(alias, voice.Pitch);
    }

    private static void Release(Sound alias)
    {
        StopSound(alias);
        UnloadSoundAlias(alias);
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sound))
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
                sound = LoadSoundFromWave(wave);
            }

            clips[clip] = sound;
        }

        return sound;
    }
}
