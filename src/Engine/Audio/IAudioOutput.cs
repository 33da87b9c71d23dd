namespace Engine.Audio;

/// <summary>Where voices are heard: the sound device, or nothing.</summary>
public interface IAudioOutput
{
    /// <summary>A voice started; the output keeps following its volume, pitch and loop flag until it stops playing.</summary>
    void Start(AudioVoice voice);

    /// <summary>A voice was stopped before its end.</summary>
    void Stop(AudioVoice voice);
}

/// <summary>An output that plays nothing; voices still play and end by the clock.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Start(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice)
    {
    }
}
