using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>
/// The rank-up screen shown just before an interstitial: it pops in with the player's rank, counts one rank up
/// and hides itself again. The rank only grows and outlives every level.
/// </summary>
public class RankUpPanel : Component
{
    /// <summary>When the rank steps up after the panel appeared, and when the panel goes.</summary>
    public const float RankStepDelay = 0.5f;
    public const float ShownTime = 1.4f;

    public int rank = PrefKeys.RankDefault;
    public Text? rankText;

    /// <summary>The part that pops in (the panel's card); the panel itself stays full screen.</summary>
    public Transform? card;

    protected override void Start()
    {
        rank = Stores.Settings.GetInt(PrefKeys.Rank, PrefKeys.RankDefault);
        ShowRank();
    }

    protected override void OnEnable()
    {
        rank = Stores.Settings.GetInt(PrefKeys.Rank, PrefKeys.RankDefault);
        ShowRank();
        if (card.Exists())
        {
            card.localScale = Vector3.Zero;
            card.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutCubic);
        }
        Invoke(nameof(IncreaseRank), RankStepDelay);
        Invoke(nameof(TurnOffMe), ShownTime);
    }

    protected override void OnDisable() => CancelInvoke();

    /// <summary>One rank up, stored at once.</summary>
    public void IncreaseRank()
    {
        rank++;
        Stores.Settings.SetInt(PrefKeys.Rank, rank);
        ShowRank();
        if (rankText.Exists())
        {
            Tween.Sequence()
                .Append(rankText.transform.TweenScale(new Vector3(1.3f), 0.12f))
                .Append(rankText.transform.TweenScale(Vector3.One, 0.12f));
        }
    }

    /// <summary>Hides the panel.</summary>
    public void TurnOffMe() => gameObject.SetActive(false);

    private void ShowRank()
    {
        if (rankText.Exists()) rankText.text = RewardTexts.Rank(rank);
    }
}
