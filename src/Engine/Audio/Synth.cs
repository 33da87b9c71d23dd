namespace Engine.Audio;

/// <summary>Wave shapes of <see cref="Synth.Tone"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
}

/// <summary>
/// An attack-decay-sustain-release shape in seconds: the level rises from 0 to 1 over the attack,
/// falls to the sustain level over the decay, holds, and falls to 0 over the release at the end.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level at <paramref name="time"/> seconds into a sound of <paramref name="duration"/> seconds.</summary>
    public float LevelAt(float time, float duration)
    {
        var level = time < Attack ? time / Attack
            : time < Attack + Decay ? 1f - ((1f - Sustain) * (time - Attack) / Decay)
            : Sustain;
        var releaseStart = duration - Release;
        if (time > releaseStart && Release > 0f)
        {
            level *= Math.Max(0f, (duration - time) / Release);
        }

        return Math.Clamp(level, 0f, 1f);
    }
}

/// <summary>Makes sounds in code: tones, noise, envelopes and mixes of them, as sample arrays and clips.</summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>A tone of <paramref name="frequency"/> Hz that may glide to <paramref name="endFrequency"/> Hz.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform waveform = Waveform.Sine, float amplitude = 0.5f, float? endFrequency = null, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f;
            var current = endFrequency is { } end ? frequency + ((end - frequency) * t) : frequency;
            samples[i] = amplitude * Shape(waveform, phase);
            phase = (phase + ((double)current / sampleRate)) % 1.0;
        }

        return samples;
    }

    /// <summary>White noise from a seeded generator, so the same seed gives the same sound.</summary>
    public static float[] Noise(float seconds, int seed, float amplitude = 0.5f, int sampleRate = DefaultSampleRate)
    {
        var random = new Random(seed);
        var samples = new float[SampleCount(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * ((random.NextSingle() * 2f) - 1f);
        }

        return samples;
    }

    /// <summary>Shapes the samples in place by an envelope and returns them.</summary>
    public static float[] ApplyEnvelope(float[] samples, Envelope envelope, int sampleRate = DefaultSampleRate)
    {
        var duration = (float)samples.Length / sampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= envelope.LevelAt((float)i / sampleRate, duration);
        }

        return samples;
    }

    /// <summary>Fades the samples in place so they halve every <paramref name="halfLife"/> seconds, and returns them.</summary>
    public static float[] Decay(float[] samples, float halfLife, int sampleRate = DefaultSampleRate)
    {
        var perSample = MathF.Pow(0.5f, 1f / (halfLife * sampleRate));
        var gain = 1f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
            gain *= perSample;
        }

        return samples;
    }

    /// <summary>Adds the sounds sample by sample (as long as the longest) and clips the sum to -1..1.</summary>
    public static float[] Mix(params float[][] sounds)
    {
        var mixed = new float[sounds.Length == 0 ? 0 : sounds.Max(s => s.Length)];
        foreach (var sound in sounds)
        {
            for (var i = 0; i < sound.Length; i++)
            {
                mixed[i] += sound[i];
            }
        }

        for (var i = 0; i < mixed.Length; i++)
        {
            mixed[i] = Math.Clamp(mixed[i], -1f, 1f);
        }

        return mixed;
    }

    public static AudioClip ToClip(string name, float[] samples, int sampleRate = DefaultSampleRate) => new(name, samples, sampleRate);

    private static int SampleCount(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    private static float Shape(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? (4.0 * phase) - 1.0 : 3.0 - (4.0 * phase)),
        Waveform.Sawtooth => (float)((2.0 * phase) - 1.0),
        _ => MathF.Sin((float)(phase * 2.0 * Math.PI)),
    };
}
