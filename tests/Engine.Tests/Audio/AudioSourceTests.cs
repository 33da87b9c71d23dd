/*
 * Drives AudioSource and AudioSystem on a headless host, where time advances only through RunFor
 * and Step, so clip lengths are checked without waiting or a sound device. A recording output
 * notes which voices are started and stopped. AudioSystem is static: the constructor installs the
 * recorder, and Dispose replaces it after closing the host. Tests get their source from the Source
 * helper.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingOutput output = new();
    /// <summary>
    /// 22050 samples at 44100 per second last 0.5 s, the length the timings below are built on.
    /// </summary>
    private readonly AudioClip halfSecond = new("half", new float[22050], 44100);

    public AudioSourceTests()
    {
        AudioSystem.Output = output;
    }

    [Fact]
    public void PlayLastsTheClipLengthAtItsPitch()
    {
        var source = Source();
        source.Play();
        host.RunFor(0.4f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 2);
        host.RunFor(0.15f);
        Assert.False(source.IsPlaying);

        source.Pitch = 2f;
        source.Play();
        host.RunFor(0.2f);
        Assert.True(source.IsPlaying);
        source.Pitch = 0.5f;
        // These 0.1 s at half speed use 0.05 s of the remaining 0.1 s of clip, so it still plays;
        // the next 0.15 s would need 0.075 s and run past the end.
        host.RunFor(0.05f * 2f);
        Assert.True(source.IsPlaying);
        host.RunFor(0.15f);
        Assert.False(source.IsPlaying, "after 0.4 s of the clip at double speed, the last 0.1 s at half speed takes 0.2 s");
    }

    [Fact]
    public void LoopingPlaysUntilStoppedAndStopEndsOneShotsToo()
    {
        var source = Source(s => s.Loop = true);
        source.Play();
        source.PlayOneShot(halfSecond, 0.5f);
        // Two seconds are four clip lengths, so the one-shot has ended and only the looping voice
        // is left, its time wrapped back into the clip.
        host.RunFor(2f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.5f);
        Assert.Single(AudioSystem.PlayingVoices);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Empty(AudioSystem.PlayingVoices);
        Assert.Equal(2, output.Started.Count);
        // Two voices were started but only the looping one was stopped; the one-shot ran out by
        // itself, and the output is not told to stop such a voice.
        Assert.Single(output.Stopped);
    }

    [Fact]
    public void OneShotsOverlapAndReplayingRestartsTheMainClip()
    {
        var source = Source();
        source.PlayOneShot(halfSecond, 0.25f);
        source.PlayOneShot(halfSecond);
        source.Play();
        source.Play();

        // Two one-shots and one main voice: the second Play stops the first main voice and does
        // not add another.
        Assert.Equal(3, AudioSystem.PlayingVoices.Count);
        Assert.Equal([0.25f, 1f], AudioSystem.PlayingVoices.Where(v => v.IsOneShot).Select(v => v.Volume));
        Assert.Single(output.Stopped);

        source.Volume = 0.5f;
        source.Mute = true;
        // Mute overrides the volume of 0.5 and reaches one-shots that are already playing.
        Assert.All(AudioSystem.PlayingVoices, v => Assert.Equal(0f, v.Volume));
    }

    [Fact]
    public void ReplayingPlaysOnTheStoppedVoiceOnceTheOutputLetItGo()
    {
        var quarter = new AudioClip("quarter", new float[11025], 44100);
        var source = Source();
        source.Play();
        host.RunFor(0.3f);
        var voice = Assert.Single(output.Started);

        source.Clip = quarter;
        source.Play();

        // The same voice object is started twice with one stop between, so a restart reuses the
        // voice rather than taking a new one.
        Assert.Equal([voice, voice], output.Started);
        Assert.Equal([voice], output.Stopped);
        Assert.Same(quarter, voice.Clip);
        Assert.Equal(0f, voice.Position);
        // The new clip lasts 0.25 s, so it plays at 0.2 s and is over at 0.3 s. Had the old
        // position of 0.3 s been kept, it would have ended at once.
        host.RunFor(0.2f);
        Assert.True(source.IsPlaying);
        host.RunFor(0.1f);
        Assert.False(source.IsPlaying, "the restarted voice lasts the new clip, from its start");

        source.Play();
        source.PlayOneShot(halfSecond);
        Assert.Equal(2, AudioSystem.PlayingVoices.Count);
        // A reused voice must not also be handed to the one-shot, or the two sounds would share
        // one state.
        Assert.Distinct(AudioSystem.PlayingVoices);
    }

    [Fact]
    public void DisabledOrDestroyedSourcesFallSilent()
    {
        var source = Source(s => s.Loop = true);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Play on a disabled source does nothing, and the source has to be enabled again first.
        source.Play();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        EngineObject.Destroy(source.GameObject);
        // Destroy takes effect at the end of a frame, so a step is needed before the voice is
        // gone.
        host.Step();
        Assert.Empty(AudioSystem.PlayingVoices);
    }

    [Fact]
    public void PlayOnEnableStartsTheClipWhenTheObjectActivates()
    {
        // The flag is set in the configure callback, which runs before the component is enabled,
        // so creating the source already starts the clip.
        var source = Source(s => s.PlayOnEnable = true);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.Equal(2, output.Started.Count);
    }

    [Fact]
    public void MasterVolumeIsClampedAndMuteSilencesIt()
    {
        AudioSystem.MasterVolume = 3f;
        Assert.Equal(1f, AudioSystem.EffectiveMasterVolume);
        AudioSystem.Muted = true;
        Assert.Equal(0f, AudioSystem.EffectiveMasterVolume);
        AudioSystem.Muted = false;
        AudioSystem.MasterVolume = 0.3f;
        Assert.Equal(0.3f, AudioSystem.EffectiveMasterVolume);
        // Master volume is static and would carry over into later tests.
        AudioSystem.MasterVolume = 1f;
    }

    public void Dispose()
    {
        host.Dispose();
        AudioSystem.Output = new SilentAudioOutput();
    }

    /// <summary>
    /// The clip is assigned before configure runs, so a test can replace it there.
    /// </summary>
    private AudioSource Source(Action<AudioSource>? configure = null) =>
        new GameObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = halfSecond;
            configure?.Invoke(s);
        });

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<AudioVoice> Started { get; } = [];

        public List<AudioVoice> Stopped { get; } = [];

        public void Start(AudioVoice voice) => Started.Add(voice);

        public void Stop(AudioVoice voice) => Stopped.Add(voice);
    }
}
