using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Platform.Sdk;

/// <summary>
/// The video player stand-in: plays a <see cref="VideoClip"/> into a <see cref="RawImage"/>, looping by
/// default, on game time that is not scaled (a clip plays at its own pace while the game is sped up or paused).
/// The picture does not catch the pointer, so the panel's buttons under and around it keep working.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Where the frames show.</summary>
    public RawImage? targetImage;

    public VideoClip? clip;

    public bool isLooping = true;

    private float _time;

    public bool isPlaying { get; private set; }

    /// <summary>The frame shown now (0-based), −1 before the first.</summary>
    public int frame { get; private set; } = -1;

    /// <summary>Starts <see cref="clip"/> from its first frame.</summary>
    public void Play()
    {
        _time = 0f;
        frame = -1;
        isPlaying = clip != null;
        ShowFrame();
    }

    public void Stop()
    {
        isPlaying = false;
        frame = -1;
    }

    protected override void Update()
    {
        if (!isPlaying || clip == null) return;
        _time += Time.unscaledDeltaTime;
        if (!isLooping && _time >= clip.length)
        {
            _time = clip.length;
            isPlaying = false;
        }
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (clip == null) return;
        int index = Math.Min((int)(_time * clip.framesPerSecond), isLooping ? int.MaxValue : clip.frameCount - 1);
        if (index == frame) return;
        frame = index;
        if (targetImage == null || targetImage.isDestroyed) return;
        targetImage.texture = clip.Frame(index);
        targetImage.raycastTarget = false;
    }
}
