/*
 * Plays clips through raylib and hands out integer handles, each an index into the parallel lists
 * of sounds, alias flags and start stamps. Play uploads a clip the first time its id is seen, then
 * FreeHandle picks an idle voice, adds one, or cuts off the oldest. A handle stays with one clip
 * and is reused by later plays of it. TryOpen has to come first, since it opens the library's
 * audio device and is the way to get an instance.
 */
using Raylib_cs;

namespace Tensile.Platform.Audio;

/// <summary>
/// The sound card through the window library. Each clip is uploaded once; overlapping plays of one clip use
/// aliases of it (they share the samples), at most <see cref="MaxAliasesPerClip"/> at a time, the oldest cut off beyond that.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// The uploaded source counts as the first voice, so a full clip has 1 source and 11 aliases.
    /// </summary>
    private const int MaxAliasesPerClip = 12;

    private sealed class ClipSounds
    {
        public Sound source;
        public readonly List<int> handles = new();
    }

    private readonly Dictionary<int, ClipSounds> _clips = new();
    /// <summary>
    /// Play only appends here, so an index given out as a handle keeps pointing at the same voice
    /// until Dispose.
    /// </summary>
    private readonly List<Sound> _sounds = new();
    private readonly List<bool> _isAlias = new();
    /// <summary>
    /// Value of _plays at the voice's latest start; the smallest among a clip's handles marks the
    /// oldest.
    /// </summary>
    private readonly List<long> _startedAt = new();
    private long _plays;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the default sound device; null (and one log line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // Keep the library's own complaint about a missing device off the console: the one line below says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // The silencer covers system libraries that write straight to standard error, which the
        // trace level does not reach.
        StandardErrorSilencer.Run(Raylib.InitAudioDevice);
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            Core.Log.Info("No sound device: the game runs silent.");
            return null;
        }
        return new RaylibAudioDevice();
    }

    public float masterVolume
    {
        set => Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f));
    }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        if (!_clips.TryGetValue(clip.id, out var sounds))
        {
            sounds = new ClipSounds { source = Upload(clip) };
            _clips.Add(clip.id, sounds);
        }
        int handle = FreeHandle(sounds);
        var sound = _sounds[handle];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Max(0.01f, pitch));
        Raylib.PlaySound(sound);
        _startedAt[handle] = ++_plays;
        return handle;
    }

    private int FreeHandle(ClipSounds sounds)
    {
        int oldest = -1;
        foreach (int h in sounds.handles)
        {
            // Idle voices are taken first, so the lists grow only when plays of a clip overlap.
            if (!Raylib.IsSoundPlaying(_sounds[h])) return h;
            if (oldest < 0 || _startedAt[h] < _startedAt[oldest]) oldest = h;
        }
        if (sounds.handles.Count < MaxAliasesPerClip)
        {
            bool first = sounds.handles.Count == 0;
            var sound = first ? sounds.source : Raylib.LoadSoundAlias(sounds.source);
            _sounds.Add(sound);
            _isAlias.Add(!first);
            _startedAt.Add(0);
            int handle = _sounds.Count - 1;
            sounds.handles.Add(handle);
            return handle;
        }
        // All 12 voices are busy here, so the loop has set oldest and it is not -1.
        Raylib.StopSound(_sounds[oldest]);
        return oldest;
    }

    private static Sound Upload(AudioClip clip)
    {
        // The array is pinned only for this call; the library copies the samples into its own
        // buffer.
        fixed (float* data = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Stop(int handle)
    {
        // The unsigned comparison rejects negative handles too: -1 becomes 4294967295.
        if ((uint)handle < (uint)_sounds.Count) Raylib.StopSound(_sounds[handle]);
    }

    public void SetParameters(int handle, float volume, float pitch)
    {
        if ((uint)handle >= (uint)_sounds.Count) return;
        Raylib.SetSoundVolume(_sounds[handle], Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(_sounds[handle], Math.Max(0.01f, pitch));
    }

    public void Pause(int handle)
    {
        if ((uint)handle < (uint)_sounds.Count) Raylib.PauseSound(_sounds[handle]);
    }

    public void Resume(int handle)
    {
        if ((uint)handle < (uint)_sounds.Count) Raylib.ResumeSound(_sounds[handle]);
    }

    public void Dispose()
    {
        for (int i = 0; i < _sounds.Count; i++)
        {
            // Aliases go before their sources because they share the sources' samples.
            if (_isAlias[i]) Raylib.UnloadSoundAlias(_sounds[i]);
        }
        foreach (var c in _clips.Values) Raylib.UnloadSound(c.source);
        _sounds.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
