using Engine.Audio;

namespace Game.Table.Art;

/// <summary>The table's sounds, synthesised: ball click, cushion thud, pocket drop, cue strike.</summary>
public static class TableSounds
{
    /// <summary>Two balls meeting: a bright, very short click.</summary>
    public static AudioClip BallClick()
    {
        var body = Synth.Decay(Synth.Mix(
            Synth.Tone(3100f, 0.07f, amplitude: 0.45f),
            Synth.Tone(4650f, 0.07f, amplitude: 0.25f),
            Synth.Tone(6900f, 0.07f, amplitude: 0.12f)), 0.006f);
        var tick = Synth.Decay(Synth.Noise(0.07f, seed: 1, amplitude: 0.5f), 0.0015f);
        return Synth.ToClip("ball click", Synth.Mix(body, tick));
    }

    /// <summary>A ball against a cushion: a dull low thud.</summary>
    public static AudioClip CushionThud()
    {
        var thump = Synth.Decay(Synth.Tone(190f, 0.18f, amplitude: 0.6f, endFrequency: 120f), 0.03f);
        var felt = Synth.Decay(LowPass(Synth.Noise(0.18f, seed: 2, amplitude: 0.5f), 0.08f), 0.012f);
        return Synth.ToClip("cushion thud", Synth.Mix(thump, felt));
    }

    /// <summary>A ball dropping into a pocket: a knock followed by a short rattle as it runs away.</summary>
    public static AudioClip PocketDrop()
    {
        var knock = Synth.Decay(Synth.Mix(Synth.Tone(240f, 0.45f, amplitude: 0.55f, endFrequency: 160f), LowPass(Synth.Noise(0.45f, seed: 3, amplitude: 0.4f), 0.15f)), 0.04f);
        var rattle = new float[knock.Length];
        foreach (var (start, strength) in new[] { (0.09f, 0.35f), (0.16f, 0.25f), (0.22f, 0.18f), (0.29f, 0.1f) })
        {
            var click = Synth.Decay(Synth.Mix(Synth.Tone(900f, 0.05f, amplitude: strength), Synth.Tone(1370f, 0.05f, amplitude: strength * 0.6f)), 0.006f);
            var offset = (int)(start * Synth.DefaultSampleRate);
            for (var i = 0; i < click.Length && offset + i < rattle.Length; i++)
            {
                rattle[offset + i] = click[i];
            }
        }

        return Synth.ToClip("pocket drop", Synth.Mix(knock, rattle));
    }

    /// <summary>The cue tip on the cue ball: a woody tock.</summary>
    public static AudioClip CueStrike()
    {
        var tock = Synth.Decay(Synth.Mix(Synth.Tone(820f, 0.12f, amplitude: 0.45f, endFrequency: 700f), Synth.Tone(1650f, 0.12f, amplitude: 0.2f)), 0.012f);
        var chalk = Synth.Decay(Synth.Noise(0.12f, seed: 4, amplitude: 0.35f), 0.003f);
        return Synth.ToClip("cue strike", Synth.Mix(tock, chalk));
    }

    /// <summary>A one-pole low-pass filter in place; <paramref name="smoothing"/> 0..1 keeps that share of each new sample.</summary>
    private static float[] LowPass(float[] samples, float smoothing)
    {
        var state = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            state += (samples[i] - state) * smoothing;
            samples[i] = state;
        }

        return samples;
    }
}
