using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Game.Services;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Audio;
using Tensile.Platform.Core;

namespace Tensile.Game.Tests.Menus;

/// <summary>
/// The scene "Game" on level 1 with play not begun (no ball flies, so only the test makes sounds), its stores preset
/// with the shop's stored sound items and the mute, and run until the sound pools exist and the equipped sound was read.
/// Headless there is no sound device: the tests look at what the sound manager asks of the pooled sources.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public SoundFixture(List<ShopManager.ShopItemClass>? audioItems = null, bool muted = false)
    {
        game = new GameTestEngine(frameTime: FrameTime);
        game.settings.SetInt(PrefKeys.SceneSaved, 1);
        game.settings.SetString(PrefKeys.GameVersion, Application.version);
        if (audioItems != null) game.saveGames.Save(SaveIds.ShopDataAudio, audioItems);
        if (muted) game.saveGames.Save(SaveIds.SaveData, new SaveData { isMute = true });
        game.StartGame();
        // Past the pools' build (a frame's pause per pool), the 0.2 s read of the equipped sound, the 0.5 s pitch reset
        // and the cosmetics shop's opening pick of the equipped sound (read again 0.7 s after the shop's 0.1 s set-up).
        game.RunSeconds(1.2f);
    }

    public GameTestEngine game { get; }

    public SoundManager sound => SoundManager.instance!;

    public AudioSystem audio => AudioSystem.Of(game.engine);

    public static ShopManager.ShopItemClass SoundItem(int id, bool selected, int type = ShopManager.ShopItemClass.BallSoundType) =>
        new() { itemId = id, itemType = type, isSelected = selected, isClaimed = selected };

    public void Frames(int n) => game.RunFrames(n);

    public void Seconds(float s) => game.RunSeconds(s);

    /// <summary>The sources of <paramref name="tag"/>'s pool on loan now, that is, taken within the last 2 s.</summary>
    public int OnLoan(string tag = PoolManager.BounceSound) => Pool(tag).Count(s => s.gameObject.activeSelf);

    /// <summary>The source the pool handed out last.</summary>
    public AudioSource Latest(string tag = PoolManager.BounceSound) => Pool(tag).Last();

    private List<AudioSource> Pool(string tag)
    {
        game.engine.MakeCurrent();
        return PoolManager.Instance!.PoolDictionary[tag].Select(o => o.GetComponent<AudioSource>()!).ToList();
    }

    /// <summary>A hit with the rate limit's gap behind it (7 frames: just over 0.1 s).</summary>
    public void HitAfterGap()
    {
        Frames(7);
        sound.PlayBallHitSound();
    }

    public void Dispose() => game.Dispose();
}
