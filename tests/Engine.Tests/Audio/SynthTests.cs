/*
 * Checks the synthesiser by measuring the sample arrays it returns, without playing them. Length
 * and peaks are read directly, and frequency is found by counting upward zero crossings. Envelope,
 * decay and mixing are compared with values worked out by hand.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void TonesHaveTheirFrequencyLengthAndAmplitude(Waveform waveform)
    {
        // At 441 Hz one period is 100 samples, and 22050 samples hold 220.5 periods. The range
        // around 220 allows for a crossing at either edge.
        var samples = Synth.Tone(441f, 0.5f, waveform, amplitude: 0.4f, sampleRate: 44100);

        Assert.Equal(22050, samples.Length);
        Assert.InRange(samples.Max(), 0.39f, 0.4001f);
        Assert.InRange(samples.Min(), -0.4001f, -0.39f);
        Assert.InRange(RisingCrossings(samples), 219, 221);
    }

    [Fact]
    public void AGlideEndsAtItsEndFrequency()
    {
        var samples = Synth.Tone(200f, 1f, endFrequency: 600f, sampleRate: 8000);
        // 800 samples are 0.1 s. If the pitch rises evenly, it averages 220 Hz in the first tenth
        // and 580 Hz in the last, or about 22 and 58 crossings.
        var firstTenth = RisingCrossings(samples[..800]);
        var lastTenth = RisingCrossings(samples[^800..]);
        Assert.InRange(firstTenth, 19, 23);
        Assert.InRange(lastTenth, 56, 60);
    }

    [Fact]
    public void NoiseRepeatsForASeedAndStaysInRange()
    {
        var a = Synth.Noise(0.1f, seed: 7, amplitude: 0.3f);
        Assert.Equal(a, Synth.Noise(0.1f, seed: 7, amplitude: 0.3f));
        Assert.NotEqual(a, Synth.Noise(0.1f, seed: 8, amplitude: 0.3f));
        Assert.All(a, s => Assert.InRange(s, -0.3f, 0.3f));
    }

    /// <summary>
    /// Attack reaches 1 at 0.1 s and decay reaches 0.5 at 0.3 s, so 0.2 s is halfway at 0.75.
    /// Release takes the last 0.2 s of the duration, so 0.9 s is halfway from 0.5 to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void EnvelopeRisesFallsHoldsAndReleases(float time, float level)
    {
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(level, envelope.LevelAt(time, duration: 1f), 3);
    }

    [Fact]
    public void DecayHalvesPerHalfLifeAndMixClipsTheSum()
    {
        var ones = Enumerable.Repeat(1f, 1000).ToArray();
        // Decay changes the array in place. A half-life of 0.1 s at 1000 samples per second is 100
        // samples.
        Synth.Decay(ones, halfLife: 0.1f, sampleRate: 1000);
        Assert.Equal(0.5f, ones[100], 3);
        Assert.Equal(0.25f, ones[200], 3);

        // The sums of 1.4 and -1.4 are clipped to 1 and -1. The shorter input counts as silence
        // past its end, so 0.2 passes unchanged.
        var mixed = Synth.Mix([0.7f, -0.7f, 0.2f], [0.7f, -0.7f]);
        Assert.Equal([1f, -1f, 0.2f], mixed);
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, one per period for these waveforms; fewer
    /// than two samples give 0.
    /// </summary>
    private static int RisingCrossings(float[] samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                count++;
            }
        }

        return count;
    }
}
