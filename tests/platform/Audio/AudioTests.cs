/*
 * Exercises playback through an AudioSource, with and without a sound device, and the clips it
 * plays. A test creates an Engine, puts a source on a new object and, where time matters, moves it
 * on through a HeadlessHost, because a voice advances with the engine's frames. Silent runs are
 * judged by isPlaying, time and voiceCount; runs with a RecordingAudioDevice are judged by the
 * calls it wrote down. The pause switch and the log event are reached statically, so the tests
 * that touch them set them back before they end.
 */
using Tensile.Platform.Audio;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Audio;

public class AudioTests
{
    /// <summary>A clip of exactly <paramref name="seconds"/> at 1000 samples per second.</summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The object is given no engine, so the tests create theirs before calling this.
    /// </summary>
    private static AudioSource Source(AudioClip clip)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>
    /// Half a second of clip lasts 0.5 / pitch: 0.25 s at pitch 2, so it still sounds at 0.2 s and
    /// is over by 0.3 s; at pitch 0.5 it lasts 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f, 0.45f, 0.55f)]
    [InlineData(2f, false, 0.5f, 0.2f, 0.3f)]
    [InlineData(0.5f, false, 0.5f, 0.95f, 1.05f)]
    public void Without_a_device_a_clip_plays_for_its_length_over_the_pitch(float pitch, bool loop, float seconds, float stillPlayingAt, float silentAt)
    {
        using var engine = new Engine();
        var source = Source(Clip("hit", seconds));
        source.pitch = pitch;
        source.loop = loop;
        var host = new HeadlessHost(engine) { frameTime = 0.01f };

        source.Play();
        Assert.True(source.isPlaying);
        host.RunSeconds(stillPlayingAt);
        Assert.True(source.isPlaying, $"stopped before {stillPlayingAt} s");
        // RunSeconds takes a duration, not a point in time, so just the rest is run: 0.55 - 0.45 =
        // 0.1 s in the first case.
        host.RunSeconds(silentAt - stillPlayingAt);
        Assert.False(source.isPlaying, $"still playing at {silentAt} s");
        Assert.False(AudioSystem.Of(engine).hasDevice);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_one_shots_play_on_top()
    {
        using var engine = new Engine();
        var source = Source(Clip("engine", 0.2f));
        source.loop = true;
        var host = new HeadlessHost(engine) { frameTime = 0.05f };

        source.Play();
        source.PlayOneShot(Clip("click", 0.1f));
        Assert.Equal(2, AudioSystem.Of(engine).voiceCount);
        host.RunSeconds(1f);
        Assert.True(source.isPlaying);
        // After 1 s the 0.1 s click has ended and given up its voice, while the 0.2 s loop has
        // gone round about five times and keeps its own.
        Assert.Equal(1, AudioSystem.Of(engine).voiceCount);
        // The position wraps with the loop; without that it would read about 1 s here.
        Assert.InRange(source.time, 0f, 0.2f);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_global_pause_holds_every_voice_where_it_is()
    {
        using var engine = new Engine();
        var source = Source(Clip("chime", 0.3f));
        var host = new HeadlessHost(engine) { frameTime = 0.05f };
        source.Play();
        host.RunFrames(2);
        // Two frames of 0.05 s put the voice about 0.1 s into its 0.3 s clip, which leaves about
        // 0.2 s to play after the pause.
        float at = source.time;

        AudioListener.pause = true;
        host.RunSeconds(2f);
        // A paused voice still counts as playing, although the 2 s run is far longer than the
        // clip.
        Assert.True(source.isPlaying);
        Assert.Equal(at, source.time);

        AudioListener.pause = false;
        host.RunSeconds(0.5f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds_and_an_inactive_source_stays_quiet()
    {
        using var engine = new Engine();
        var source = Source(Clip("pin", 1f));
        source.Play();
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.Play();
        // One-shots take another route than Play, so both are tried on the inactive object.
        source.PlayOneShot(source.clip);
        Assert.Equal(0, AudioSystem.Of(engine).voiceCount);
    }

    [Fact]
    public void A_device_hears_plays_live_volume_and_pitch_changes_pause_and_stops()
    {
        using var engine = new Engine();
        var device = new RecordingAudioDevice();
        // The device goes in before the first Play, so that voice gets a device handle and its
        // later changes reach the list.
        AudioSystem.Of(engine).UseDevice(device);
        var source = Source(Clip("hit", 1f));
        source.volume = 0.8f;

        source.Play();
        source.pitch = 1.5f;
        source.mute = true;
        AudioListener.pause = true;
        AudioListener.pause = false;
        source.Stop();

        // No frame is run, so the changes must reach the device as they are made. Muting arrives
        // as volume 0 and keeps the voice alive, and the handle is 1 because the recorder numbers
        // plays from 1.
        Assert.Equal(new[] { "play hit v0.8 p1", "set 1 v0.8 p1.5", "set 1 v0 p1.5", "pause 1", "resume 1", "stop 1" }, device.calls);
    }

    [Fact]
    public void Beyond_the_voice_limit_the_oldest_voice_is_cut()
    {
        using var engine = new Engine();
        var device = new RecordingAudioDevice();
        AudioSystem.Of(engine).UseDevice(device);
        var source = Source(Clip("hit", 5f));
        // The clip lasts 5 s and no frame runs, so no voice can end by itself: the one play too
        // many has to push out handle 1.
        for (int i = 0; i < AudioSystem.MaxVoices + 1; i++) source.PlayOneShot(source.clip);
        Assert.Equal(AudioSystem.MaxVoices, AudioSystem.Of(engine).voiceCount);
        Assert.Contains("stop 1", device.calls);
    }

    [Fact]
    public void Opening_the_sound_device_says_at_most_one_line_and_the_game_goes_on_either_way()
    {
        using var engine = new Engine();
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Capture(string line)
        {
            // The log event is shared by the process and xunit runs test classes in parallel, so
            // lines from other threads are left out.
            if (Environment.CurrentManagedThreadId == thread) lines.Add(line);
        }

        Log.LineWritten += Capture;
        try
        {
            var audio = AudioSystem.Of(engine);
            audio.OpenDevice();
            // The second call must not add another line, whether or not the first one found a
            // device.
            audio.OpenDevice();
            var source = Source(ClipSynth.Click());
            source.Play();
            new HeadlessHost(engine).RunFrames(3);
            // The outcome depends on the machine running the test, so both are accepted: one exact
            // line without a device, none with one.
            if (!audio.hasDevice) Assert.Equal(new[] { "INFO No sound device: the game runs silent." }, lines);
            else Assert.Empty(lines);
        }
        finally
        {
            // A handler left on the static event would outlive this test and go on collecting
            // lines.
            Log.LineWritten -= Capture;
        }
    }

    /// <summary>
    /// Factories rather than clips, so that the test can make the same sound twice and compare.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float> Synths => new()
    {
        { "hit", () => ClipSynth.Hit(), 0.16f },
        { "click", () => ClipSynth.Click(), 0.05f },
        { "chime", () => ClipSynth.Chime(), 0.9f },
        { "pop", () => ClipSynth.Pop(), 0.09f },
    };

    [Theory]
    [MemberData(nameof(Synths))]
    public void Synthesised_clips_are_audible_in_range_and_repeatable(string name, Func<AudioClip> make, float seconds)
    {
        var clip = make();
        Assert.Equal(name, clip.name);
        Assert.Equal(seconds, clip.length, 2);
        float peak = 0f;
        foreach (var s in clip.samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.2f, 1f);
        // A second synthesis must give the same samples, so a sound may not depend on unseeded
        // randomness or on earlier calls.
        Assert.Equal(clip.samples, make().samples);
    }

    [Fact]
    public void Clips_refuse_empty_or_rateless_samples()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Create("empty", ReadOnlySpan<float>.Empty));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", new float[10], 0));
    }
}
