namespace Engine.Audio;

/// <summary>A mono sound as PCM samples (-1 to 1) at a sample rate. The samples are not copied; do not change them while the clip plays.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "A sample rate must be positive.");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
