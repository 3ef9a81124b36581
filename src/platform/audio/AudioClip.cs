using Tensile.Platform.Core;

namespace Tensile.Platform.Audio;

/// <summary>
/// A sound: mono samples in −1..1 at <see cref="frequency"/> samples per second. Made in code
/// (<see cref="ClipSynth"/>, <see cref="Create"/>) or loaded from the content folder (WAV or OGG).
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    private AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
        id = Interlocked.Increment(ref _nextId);
    }

    public string name { get; }

    /// <summary>Mono samples, −1..1.</summary>
    public float[] samples { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples.Length / (float)frequency;

    internal readonly int id;

    /// <summary>A clip from samples (copied) at <paramref name="frequency"/> samples per second.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int frequency = 44100)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        if (samples.Length == 0) throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        return new AudioClip(name, samples.ToArray(), frequency);
    }

    /// <summary>
    /// A WAV or OGG file under the content folder ("sounds/hit" tries sounds/hit.wav); stereo is mixed down.
    /// Null (and a log line) when missing or unreadable.
    /// </summary>
    public static unsafe AudioClip? Load(string resourcePath)
    {
        var file = ContentLibrary.ResolveFile(resourcePath, ".wav") ?? ContentLibrary.ResolveFile(resourcePath, ".ogg");
        if (file == null)
        {
            Log.Error($"Sound \"{resourcePath}\" not found under {ContentLibrary.root}.");
            return null;
        }
        // Decoding is CPU work in the window library: it needs no sound device.
        var wave = Raylib_cs.Raylib.LoadWave(file);
        if (wave.Data == null || wave.SampleCount == 0)
        {
            Log.Error($"Sound \"{resourcePath}\" could not be decoded.");
            return null;
        }
        try
        {
            float* interleaved = Raylib_cs.Raylib.LoadWaveSamples(wave);
            try
            {
                int frames = (int)wave.SampleCount, channels = (int)Math.Max(1, wave.Channels);
                var mono = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++) sum += interleaved[i * channels + c];
                    mono[i] = sum / channels;
                }
                return new AudioClip(Path.GetFileNameWithoutExtension(file), mono, (int)wave.SampleRate);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadWaveSamples(interleaved);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    public override string ToString() => name;
}
