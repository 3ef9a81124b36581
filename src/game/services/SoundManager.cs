using System.Collections;
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Platform.Audio;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Storage;

namespace Tensile.Game.Services;

/// <summary>
/// Plays the game's three pooled sound effects: the ball hit, the pin sound and the respawn sound. The hit climbs in
/// pitch while hits follow each other quickly and falls back after a quiet half second; at most one hit sounds per
/// 0.1 s. The hit's clip is the ball sound equipped in the cosmetics shop. Lives for the whole run (the pitch carries
/// across levels); the sources come from the current scene's pool.
/// </summary>
public partial class SoundManager : Component
{
    /// <summary>Pitch step per played hit, and its ceiling.</summary>
    public const float PitchStep = 0.045f;

    public const float MaxPitch = 4.5f;

    /// <summary>Seconds without a played hit after which the pitch starts again from 1.</summary>
    public const float PitchResetSeconds = 0.5f;

    /// <summary>Shortest gap between two played hits, in seconds.</summary>
    public const float MinHitGap = 0.1f;

    /// <summary>Seconds a pooled sound source stays on loan.</summary>
    public const float SoundLifeTime = 2f;

    /// <summary>The live sound manager, or null.</summary>
    public static SoundManager? instance => Singleton<SoundManager>.Instance;

    /// <summary>Seconds since the last played hit (drives the pitch reset).</summary>
    public float secondsCount;

    /// <summary>Seconds since the last played hit (drives the rate limit).</summary>
    public float soundFreqCount;

    /// <summary>Pitch of the next hit, 1 to <see cref="MaxPitch"/>.</summary>
    public float currentPitch = 1f;

    /// <summary>Index into <see cref="audioClips"/> of the hit sound in use.</summary>
    public int selectedAudioIndex;

    /// <summary>The selectable hit sounds, indexed by the shop's item id.</summary>
    public List<AudioClip> audioClips = new();

    /// <summary>The shop's stored ball-sound items, or null while none are stored.</summary>
    public List<ShopManager.ShopItemClass>? savedShopItemsAudio;

    /// <summary>False until the first preview request has been swallowed.</summary>
    public bool oneTimeMute;

    private static readonly WaitForSeconds ReadSettle = new(0.2f);

    protected override void Awake()
    {
        if (!Singleton<SoundManager>.Claim(this))
        {
            // One manager carries the pitch for the whole run: a second one would pile up with every level.
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        StartCoroutine(UpdateSelectedAudio(0f));
    }

    protected override void OnDestroy()
    {
        Singleton<SoundManager>.Release(this);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        secondsCount += dt;
        if (secondsCount > PitchResetSeconds) currentPitch = 1f;
        soundFreqCount += dt;
    }

    /// <summary>Reads the equipped hit sound again after half a second (the shop calls this on a pick, before it has stored it).</summary>
    public void UpdateSelectedAudioInvoke() => StartCoroutine(UpdateSelectedAudio(0.5f));

    /// <summary>After <paramref name="wait"/> seconds: loads the shop's sound items and takes the equipped one's id (0 without one).</summary>
    public IEnumerator UpdateSelectedAudio(float wait)
    {
        if (wait > 0f) yield return new WaitForSeconds(wait);
        savedShopItemsAudio = Stores.SaveGames.Load<List<ShopManager.ShopItemClass>?>(SaveIds.ShopDataAudio, null);
        yield return ReadSettle;
        selectedAudioIndex = 0;
        var items = savedShopItemsAudio;
        if (items == null) yield break;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null || item.itemType != ShopManager.ShopItemClass.BallSoundType || !item.isSelected) continue;
            selectedAudioIndex = item.itemId;
            yield break;
        }
    }
}
