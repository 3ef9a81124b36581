using Tensile.Platform.Core;

namespace Tensile.Platform.Audio;

/// <summary>
/// Plays clips from a scene object: <see cref="Play"/> its <see cref="clip"/> (one at a time, restarting),
/// or <see cref="PlayOneShot"/> any clip on top. <see cref="volume"/> (0..1) and <see cref="pitch"/> (playback
/// speed: 2 is an octave up and half as long) apply to the playing clip at once. Deactivating or destroying the
/// object stops its sounds. Sounds run in real time, untouched by the game's time scale.
/// </summary>
public sealed class AudioSource : Component
{
    private int _mainVoice;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? clip;

    /// <summary>Starts the clip again when it ends.</summary>
    public bool loop;

    /// <summary>Plays <see cref="clip"/> when the object becomes active.</summary>
    public bool playOnAwake;

    private bool _mute;

    /// <summary>Silences this source (it keeps playing).</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            Refresh();
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = MathF.Max(0.01f, value);
            Refresh();
        }
    }

    /// <summary>True while any sound of this source plays (paused by the global pause included).</summary>
    public bool isPlaying => gameObject.engine != null && Audio.IsPlaying(this);

    /// <summary>Seconds into the playing clip (0 when none).</summary>
    public float time => _mainVoice != 0 && Audio.TryGetVoice(_mainVoice, out var v) ? v.position : 0f;

    private AudioSystem Audio => AudioSystem.Of(gameObject.engine ?? Engine.Require());

    /// <summary>Plays <see cref="clip"/> from the start (stopping it first if it plays). Nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (clip == null || !isActiveAndEnabled) return;
        Audio.StopOwned(this, mainOnly: true);
        _mainVoice = Audio.Start(this, clip, EffectiveVolume(1f), _pitch, loop, oneShot: false);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever plays, at <paramref name="volumeScale"/> × volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        Audio.Start(this, oneShot, EffectiveVolume(volumeScale), _pitch, loop: false, oneShot: true);
    }

    /// <summary>Stops every sound of this source.</summary>
    public void Stop()
    {
        if (gameObject.engine == null) return;
        Audio.StopOwned(this, mainOnly: false);
        _mainVoice = 0;
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    private float EffectiveVolume(float scale) => _mute ? 0f : Mathf.Clamp01(_volume * scale);

    private void Refresh()
    {
        if (_mainVoice != 0 && gameObject?.engine != null) Audio.SetParameters(_mainVoice, EffectiveVolume(1f), _pitch);
    }

    protected override void OnCopied(Component original) => _mainVoice = 0;
}
