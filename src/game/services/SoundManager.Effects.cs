using System.Numerics;
using Tensile.Platform.Audio;
using Tensile.Platform.Core;

namespace Tensile.Game.Services;

// The effects themselves: each is a source taken from the scene's pool, at the manager, for two seconds. Called on
// every strike, so nothing here allocates: the pool recycles the sources and the clips are made once.
public partial class SoundManager
{
    /// <summary>Plays the ball-hit sound: nothing within 0.1 s of the last one; otherwise one step higher than the last.</summary>
    public void PlayBallHitSound()
    {
        if (soundFreqCount < MinHitGap) return;
        secondsCount = 0f;
        soundFreqCount = 0f;
        currentPitch = MathF.Min(currentPitch + PitchStep, MaxPitch);

        var source = TakeSource(PoolManager.BounceSound);
        if (!source.Exists()) return;
        // A stored id beyond the sounds this build has (a shop list from another version) falls back to the first sound.
        source.clip = ClipAt(selectedAudioIndex) ?? ClipAt(0);
        source.pitch = currentPitch;
        source.volume = VolumeForPitch(currentPitch);
        source.Play();
    }

    /// <summary>Loudness of a hit at <paramref name="pitch"/>: high hits are quieter, so a long climb does not shrill.</summary>
    public static float VolumeForPitch(float pitch)
    {
        if (pitch > 3f) return 0.4f;
        if (pitch > 2f) return 0.65f;
        return 1f;
    }

    /// <summary>Plays the pin sound (a handle or an item is grabbed).</summary>
    public void PlayPinSound() => TakeSource(PoolManager.PinSound).IfExists()?.Play();

    /// <summary>Plays the respawn sound (a ball is thrown).</summary>
    public void PlayRespawnSound() => TakeSource(PoolManager.RespawnSound).IfExists()?.Play();

    /// <summary>
    /// Previews hit sound <paramref name="index"/> at pitch 1. The very first request plays nothing: the shop re-picks the
    /// equipped sound when it opens, and that pick must stay silent.
    /// </summary>
    public void PlayBallAudio(int index)
    {
        if (!oneTimeMute)
        {
            oneTimeMute = true;
            return;
        }
        var clip = ClipAt(index);
        if (clip == null) return;
        var source = TakeSource(PoolManager.BounceSound);
        if (!source.Exists()) return;
        source.clip = clip;
        source.pitch = 1f;
        // The source may come back from a quiet high hit: a preview is heard at full loudness.
        source.volume = VolumeForPitch(1f);
        source.Play();
    }

    private AudioClip? ClipAt(int index) => index >= 0 && index < audioClips.Count ? audioClips[index] : null;

    private AudioSource? TakeSource(string tag)
    {
        var pool = PoolManager.Instance;
        if (!pool.Exists()) return null;
        return pool.GetObjectFromPool<AudioSource>(tag, transform.position, Quaternion.Identity, SoundLifeTime);
    }
}
