using Tensile.Platform.Render;

namespace Tensile.Platform.Sdk;

/// <summary>
/// A short clip for the <see cref="VideoPlayer"/> stand-in: a sequence of frames shown at a fixed rate. The
/// frames are pictures made in code (no video file is read); they are drawn on first use and kept.
/// </summary>
public sealed class VideoClip
{
    private readonly Func<int, Texture> _drawFrame;
    private readonly Texture?[] _frames;

    /// <param name="name">The clip's name.</param>
    /// <param name="frameCount">Frames in the clip (at least 1).</param>
    /// <param name="framesPerSecond">Playback rate, frames per second of game time.</param>
    /// <param name="drawFrame">Draws frame i (0-based); called once per frame of the clip.</param>
    public VideoClip(string name, int frameCount, float framesPerSecond, Func<int, Texture> drawFrame)
    {
        ArgumentNullException.ThrowIfNull(drawFrame);
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        if (!(framesPerSecond > 0f)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
        this.name = name;
        this.framesPerSecond = framesPerSecond;
        _drawFrame = drawFrame;
        _frames = new Texture?[frameCount];
    }

    public string name { get; }

    public int frameCount => _frames.Length;

    public float framesPerSecond { get; }

    /// <summary>Length of one pass, seconds.</summary>
    public float length => _frames.Length / framesPerSecond;

    /// <summary>Frame <paramref name="index"/> (wrapped into the clip).</summary>
    public Texture Frame(int index)
    {
        int i = ((index % _frames.Length) + _frames.Length) % _frames.Length;
        return _frames[i] ??= _drawFrame(i);
    }
}
