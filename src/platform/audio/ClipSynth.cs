namespace Tensile.Platform.Audio;

/// <summary>
/// Short sounds made in code, so the game needs no sound files: a bouncy hit, a click, a chime, a pop.
/// The same arguments always give the same samples.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// A rubbery strike: a falling sine "thump" at <paramref name="baseHz"/> with a little noise at the attack,
    /// about <paramref name="seconds"/> long.
    /// </summary>
    public static AudioClip Hit(string name = "hit", float baseHz = 420f, float seconds = 0.16f)
    {
        int n = Samples(seconds);
        var s = new float[n];
        uint noise = 0x1234567u;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float hz = baseHz * (1f + 0.9f * MathF.Exp(-t * 60f));
            phase += 2 * Math.PI * hz / SampleRate;
            float env = MathF.Exp(-t * 28f) * Attack(t, 0.002f);
            noise = noise * 1664525u + 1013904223u;
            float click = ((noise >> 9) / 4194304f - 1f) * MathF.Exp(-t * 400f) * 0.3f;
            s[i] = (float)Math.Sin(phase) * env * 0.8f + click;
        }
        return AudioClip.Create(name, s, SampleRate);
    }

    /// <summary>A dry tick (pins, buttons).</summary>
    public static AudioClip Click(string name = "click", float hz = 1800f, float seconds = 0.05f)
    {
        int n = Samples(seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 120f) * Attack(t, 0.0008f);
            s[i] = MathF.Sin(2f * MathF.PI * hz * t) * env * 0.7f + MathF.Sin(2f * MathF.PI * hz * 2.7f * t) * env * 0.2f;
        }
        return AudioClip.Create(name, s, SampleRate);
    }

    /// <summary>A bell-like chord that rings out (rewards, level complete).</summary>
    public static AudioClip Chime(string name = "chime", float rootHz = 880f, float seconds = 0.9f)
    {
        int n = Samples(seconds);
        var s = new float[n];
        ReadOnlySpan<float> partials = stackalloc float[] { 1f, 1.5f, 2f, 2.76f };
        ReadOnlySpan<float> gains = stackalloc float[] { 0.5f, 0.25f, 0.18f, 0.08f };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                v += MathF.Sin(2f * MathF.PI * rootHz * partials[p] * t) * gains[p] * MathF.Exp(-t * (3f + p * 2.5f));
            }
            s[i] = v * Attack(t, 0.003f);
        }
        return AudioClip.Create(name, s, SampleRate);
    }

    /// <summary>A quick upward blip (a ball appearing).</summary>
    public static AudioClip Pop(string name = "pop", float fromHz = 300f, float toHz = 900f, float seconds = 0.09f)
    {
        int n = Samples(seconds);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            float hz = fromHz + (toHz - fromHz) * k;
            phase += 2 * Math.PI * hz / SampleRate;
            s[i] = (float)Math.Sin(phase) * MathF.Sin(MathF.PI * k) * 0.7f;
        }
        return AudioClip.Create(name, s, SampleRate);
    }

    /// <summary>
    /// Bell notes one after another, each <paramref name="noteSeconds"/> after the last and ringing on under the next
    /// (a little fanfare: a level won). <paramref name="notesHz"/> are the notes' pitches in order.
    /// </summary>
    public static AudioClip Arpeggio(string name, ReadOnlySpan<float> notesHz, float noteSeconds = 0.11f, float ringSeconds = 0.7f)
    {
        int n = Samples(noteSeconds * Math.Max(0, notesHz.Length - 1) + ringSeconds);
        var s = new float[n];
        for (int note = 0; note < notesHz.Length; note++)
        {
            int start = (int)(note * noteSeconds * SampleRate);
            float hz = notesHz[note];
            // Later notes ring a little longer and louder, so the run lands on its last note.
            float gain = 0.3f + 0.1f * note / Math.Max(1, notesHz.Length - 1);
            for (int i = start; i < n; i++)
            {
                float t = (i - start) / (float)SampleRate;
                float env = MathF.Exp(-t * 5f) * Attack(t, 0.004f) * gain;
                s[i] += (MathF.Sin(2f * MathF.PI * hz * t) + 0.35f * MathF.Sin(4f * MathF.PI * hz * t)) * env;
            }
        }
        return AudioClip.Create(name, s, SampleRate);
    }

    private static int Samples(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    private static float Attack(float t, float rise) => t >= rise ? 1f : t / rise;
}
