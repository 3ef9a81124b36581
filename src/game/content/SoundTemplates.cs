using Tensile.Game.Services;
using Tensile.Platform.Audio;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>
/// The game's sounds, made in code: the selectable ball-hit sounds, the pin click and the respawn pop, and the pooled
/// source templates that play them (registered under the pool tags). Clips are made once per run and shared.
/// </summary>
public static class SoundTemplates
{
    /// <summary>How many sources each pool holds: up to ten hits and ten throws a second, each source on loan for 2 s.</summary>
    public const int BounceSourceCount = 24;

    public const int PinSourceCount = 8;
    public const int RespawnSourceCount = 24;

    private static readonly Lazy<AudioClip[]> HitClips = new(MakeHitClips);
    private static readonly Lazy<AudioClip> PinClip = new(() => ClipSynth.Click("pin", hz: 1500f, seconds: 0.05f));
    private static readonly Lazy<AudioClip> RespawnClip = new(() => ClipSynth.Pop("respawn", fromHz: 320f, toHz: 880f, seconds: 0.09f));

    /// <summary>The hit sounds in shop order (item id = index); the first is the one every player starts with.</summary>
    public static IReadOnlyList<AudioClip> BallHitClips => HitClips.Value;

    private static AudioClip[] MakeHitClips() => new[]
    {
        // Low enough that the climb to 4.5× the pitch stays pleasant.
        ClipSynth.Hit("hit-pluck", baseHz: 330f, seconds: 0.16f),
        ClipSynth.Click("hit-wood", hz: 700f, seconds: 0.08f),
        ClipSynth.Pop("hit-bubble", fromHz: 240f, toHz: 560f, seconds: 0.08f),
        ClipSynth.Chime("hit-bell", rootHz: 520f, seconds: 0.5f),
        ClipSynth.Hit("hit-drum", baseHz: 170f, seconds: 0.2f),
    };

    public static void RegisterAll()
    {
        ContentLibrary.RegisterTemplate(PoolManager.BounceSound, () => Source("BounceSound", HitClips.Value[0]));
        ContentLibrary.RegisterTemplate(PoolManager.PinSound, () => Source("PinSound", PinClip.Value));
        ContentLibrary.RegisterTemplate(PoolManager.RespawnSound, () => Source("RespawnSound", RespawnClip.Value));
    }

    private static GameObject Source(string name, AudioClip clip)
    {
        var root = GameObject.CreateTemplate(name);
        var source = root.AddComponent<AudioSource>();
        source.clip = clip;
        return root;
    }
}
