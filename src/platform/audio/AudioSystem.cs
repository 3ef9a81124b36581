using Tensile.Platform.Core;

namespace Tensile.Platform.Audio;

/// <summary>
/// Keeps the playing voices of one engine: their clip, volume, pitch and play position, advanced in real
/// time at the start of every frame, so <see cref="AudioSource.isPlaying"/> behaves the same with or without
/// sound. A sound device, when the window host opened one, plays the voices; without one everything is silent.
/// <see cref="paused"/> holds every voice where it is.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Voices beyond this cut off the oldest.</summary>
    public const int MaxVoices = 64;

    internal struct Voice
    {
        public int id;
        public AudioSource? owner;
        public AudioClip clip;
        public float volume;
        public float pitch;
        public float position;
        public bool loop;
        public bool oneShot;
        public int handle;
    }

    [ThreadStatic] private static Engine? _cachedEngine;
    [ThreadStatic] private static AudioSystem? _cachedSystem;

    private readonly List<Voice> _voices = new();
    private IAudioDevice? _device;
    private bool _paused;
    private float _volume = 1f;
    private int _nextVoiceId;
    private bool _deviceTried;

    /// <summary>Right after input.</summary>
    public override int Order => -900;

    /// <summary>The audio system of <paramref name="engine"/>, added (silent) on first use.</summary>
    public static AudioSystem Of(Engine engine)
    {
        if (ReferenceEquals(_cachedEngine, engine) && _cachedSystem != null && ReferenceEquals(_cachedSystem.Engine, engine)) return _cachedSystem;
        var system = engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem());
        _cachedEngine = engine;
        _cachedSystem = system;
        return system;
    }

    /// <summary>True when a sound device plays the voices.</summary>
    public bool hasDevice => _device != null;

    /// <summary>Voices playing now (paused ones included).</summary>
    public int voiceCount => _voices.Count;

    /// <summary>Pauses every voice (the game's mute); they resume where they were.</summary>
    public bool paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (_device == null) return;
            for (int i = 0; i < _voices.Count; i++)
            {
                if (value) _device.Pause(_voices[i].handle);
                else _device.Resume(_voices[i].handle);
            }
        }
    }

    /// <summary>Master volume 0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            if (_device != null) _device.masterVolume = _volume;
        }
    }

    /// <summary>Opens the sound device (the window host calls this; headless runs never do). Silent, with one log line, without one.</summary>
    public void OpenDevice()
    {
        if (_deviceTried) return;
        _deviceTried = true;
        _device = RaylibAudioDevice.TryOpen();
        if (_device != null) _device.masterVolume = _volume;
    }

    internal void UseDevice(IAudioDevice? device)
    {
        _device = device;
        _deviceTried = true;
    }

    internal int Start(AudioSource? owner, AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
    {
        if (_voices.Count >= MaxVoices) StopAt(0);
        var v = new Voice
        {
            id = ++_nextVoiceId,
            owner = owner,
            clip = clip,
            volume = volume,
            pitch = pitch,
            loop = loop,
            oneShot = oneShot,
            handle = -1,
        };
        if (_device != null)
        {
            v.handle = _device.Play(clip, volume, pitch);
            if (_paused) _device.Pause(v.handle);
        }
        _voices.Add(v);
        return v.id;
    }

    /// <summary>Stops every voice of <paramref name="owner"/> (or only its main voice when <paramref name="mainOnly"/>).</summary>
    internal void StopOwned(AudioSource owner, bool mainOnly)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!ReferenceEquals(v.owner, owner) || (mainOnly && v.oneShot)) continue;
            StopAt(i);
        }
    }

    internal bool IsPlaying(AudioSource owner)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].owner, owner)) return true;
        }
        return false;
    }

    internal bool TryGetVoice(int id, out Voice voice)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].id == id)
            {
                voice = _voices[i];
                return true;
            }
        }
        voice = default;
        return false;
    }

    /// <summary>Changes a voice's volume and pitch (a source's live settings).</summary>
    internal void SetParameters(int id, float volume, float pitch)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.id != id) continue;
            if (v.volume == volume && v.pitch == pitch) return;
            v.volume = volume;
            v.pitch = pitch;
            _voices[i] = v;
            if (_device != null) _device.SetParameters(v.handle, volume, pitch);
            return;
        }
    }

    private void StopAt(int index)
    {
        var v = _voices[index];
        if (_device != null) _device.Stop(v.handle);
        _voices.RemoveAt(index);
    }

    public override void BeginFrame()
    {
        if (_paused || _voices.Count == 0) return;
        float dt = Engine.Time.unscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.position += dt * MathF.Max(0.01f, v.pitch);
            float length = v.clip.length;
            if (v.position >= length)
            {
                if (!v.loop)
                {
                    _voices.RemoveAt(i);
                    continue;
                }
                v.position %= length;
                if (_device != null)
                {
                    _device.Stop(v.handle);
                    v.handle = _device.Play(v.clip, v.volume, v.pitch);
                }
            }
            _voices[i] = v;
        }
    }

    public override void SceneUnloading()
    {
        // Voices of objects that die with the scene stop with them (their OnDisable does it); ownerless ones go on.
    }

    public override void Shutdown()
    {
        while (_voices.Count > 0) StopAt(_voices.Count - 1);
        _device?.Dispose();
        _device = null;
    }
}
