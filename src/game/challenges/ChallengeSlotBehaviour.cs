/*
 * Shows one challenge slot and handles its buttons, working from the slot's index, its saved entry
 * and the level given by SceneManagement.loadLastIndex. ChallengeSlotManager builds the widget and
 * calls SetSlot after appending missing saves; SetSlot puts up the locked look and CheckStatus
 * then opens the slot if its level is reached. A click leads to the challenge scene or to the
 * replay video, while CheckBuy removes the level requirement for keys. State stays in the saved
 * entry, so several widgets can show the same challenge.
 */
using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Challenges;

/// <summary>
/// One slot of the challenges tab: its number and title, its lock ("Reach Level N", or unlock now with N keys), its
/// coin reward for a first win, and its play button (a failed challenge needs a video first).
/// </summary>
public class ChallengeSlotBehaviour : Component
{
    public const float PulseTime = 0.175f;

    public int myIndex;
    public Text? neededKeyText;
    public Text? challengeLevelText;
    public Text? titleText;
    public Text? reminderText;
    public Image? slotImageHolder;
    public GameObject? blackScreen;
    public GameObject? rewardedObj;
    public List<GameObject> objectToClose = new();

    /// <summary>Entry 0: the not-yet-won marker; entry 1: the won marker.</summary>
    public List<GameObject> objectToOpen = new();

    public GameObject? animationObject;
    public GameObject? rewardScreenObj;
    public Text? coinAmountText;

    /// <summary>
    /// Looked up on every access, so it follows myIndex and turns non-null once the entry has been
    /// appended.
    /// </summary>
    private ChallengeSaves? Save => ChallengeSaveRecord.Entry(myIndex);

    /// <summary>The level the loop mode must reach; a slot without a saved entry stays locked.</summary>
    private int Needed => Save?.challengeSlotsNeededKey ?? int.MaxValue;

    private bool Playable => ChallengeSlotManager.SceneOf(myIndex) != null;

    /// <summary>
    /// The index must be stored first, because Save, Needed and Playable all read it.
    /// </summary>
    public void SetSlot(int index)
    {
        myIndex = index;
        SetBackground(locked: true);
        if (challengeLevelText.Exists()) challengeLevelText.text = (index + 1).ToString(CultureInfo.InvariantCulture);
        var levels = ChallengeSlotManager.Instance.IfExists()?.challengeLevels;
        if (titleText.Exists() && levels != null && index < levels.Count) titleText.text = levels[index].SceneTitle;
        if (neededKeyText.Exists() && Save != null) neededKeyText.text = Save.challengeSlotsNeededKey.ToString(CultureInfo.InvariantCulture);
        CheckStatus();
    }

    /// <summary>
    /// Only ever opens a slot and never locks it again, so it can be called repeatedly. With a
    /// requirement of 9, level 8 leaves "Reach Level 9" on show and level 9 opens the slot.
    /// </summary>
    public void CheckStatus()
    {
        int needed = Needed;
        if (!Playable)
        {
            // A catalogue entry without a playable scene stays locked; the log already says why.
            if (reminderText.Exists()) reminderText.text = ChallengeTexts.Unavailable;
            return;
        }
        if (SceneManagement.loadLastIndex() < needed)
        {
            if (reminderText.Exists()) reminderText.text = ChallengeTexts.ReachLevel + needed.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (reminderText.Exists()) reminderText.text = "";
        if (blackScreen.Exists()) blackScreen.SetActive(false);
        OpenChallengeSlot();
    }

    public void OpenChallengeSlot()
    {
        SetActive(rewardScreenObj, true);
        SetActive(animationObject, true);
        foreach (var o in objectToClose) SetActive(o, false);
        SetBackground(locked: false);
        var save = Save;
        // A failed entry gets the video offer; otherwise both markers go on here and the block
        // below leaves just the right one.
        if (save is { challengeFailed: true }) SetActive(rewardedObj, true);
        else foreach (var o in objectToOpen) SetActive(o, true);
        // The amount grows with the index: at the default of 75, index 0 and index 1 both show +75
        // and index 4 shows +300.
        if (coinAmountText.Exists()) coinAmountText.text = ChallengeTexts.Plus + GameManagerZul.CoinReward(myIndex).ToString(CultureInfo.InvariantCulture);
        bool won = save is { challengeCompleted: true };
        if (objectToOpen.Count > 1)
        {
            SetActive(objectToOpen[0], !won);
            SetActive(objectToOpen[1], won);
        }
        if (won) SetActive(rewardScreenObj, false);
        // A win outranks a failure, so a won slot asks for no video.
        if (save is { challengeFailed: true } && won) SetActive(rewardedObj, false);
    }

    public void ChallengeButtonClicked()
    {
        var save = Save;
        // The conditions are checked again here because the button can be pressed on a locked
        // slot; that only pulses the reminder.
        if (!Playable || save == null || SceneManagement.loadLastIndex() < save.challengeSlotsNeededKey)
        {
            if (reminderText.Exists()) ScaleObject(reminderText.gameObject, 1.2f);
            return;
        }
        if (save.challengeFailed && !save.challengeCompleted)
        {
            var ads = AdManager.instance;
            if (!ads.Exists())
            {
                Log.Warning("no ad manager: the challenge replay video cannot be shown");
                return;
            }
            // Index and reward type are set before the request, so the ad manager already holds
            // them when the video is asked for.
            ads.challengeLevelIndex = myIndex;
            ads.currentRewardType = AdManager.RewardType.challengeReplay;
            ads.RequestRewardedVideo();
            return;
        }
        ChallengeSlotManager.LoadChallenge(myIndex);
    }

    /// <summary>Unlocks the slot now for its key price.</summary>
    public void CheckBuy()
    {
        var save = SaveManager.instance;
        var entry = Save;
        if (!save.Exists() || entry == null) return;
        // The required level doubles as the key price, so a slot needing level 9 costs 9 keys; the
        // clamp stops a negative requirement from adding keys.
        int price = Math.Max(entry.challengeSlotsNeededKey, 0);
        if (save.challengeKey < price || !Playable)
        {
            if (neededKeyText.Exists()) ScaleObject(neededKeyText.gameObject, 1.2f);
            return;
        }
        save.challengeKey -= price;
        // Zero lifts the level requirement for later checks and makes a repeated purchase cost
        // nothing.
        entry.challengeSlotsNeededKey = 0;
        if (blackScreen.Exists()) blackScreen.SetActive(false);
        if (reminderText.Exists()) reminderText.text = "";
        OpenChallengeSlot();
        // Mirror lists hold other widgets for this same entry, and this opens them too.
        ChallengeSlotManager.Instance.IfExists()?.CheckSlotStatus();
        ScaleObject(gameObject, 1.05f);
        // Saves the spent keys and the unlock together.
        save.GlobalSave();
    }

    /// <summary>
    /// Running tweens are stopped first so quick taps don't compete. The pulse takes 0.175 s up and
    /// 0.175 s back, ending at scale one whatever the scale was before.
    /// </summary>
    public void ScaleObject(GameObject target, float size)
    {
        var t = target.transform;
        t.KillTweens();
        t.TweenScale(size, PulseTime).OnComplete(() =>
        {
            if (t.Exists()) t.TweenScale(Vector3.One, PulseTime);
        });
    }

    /// <summary>The alternative layout shows a slot's state in its background: the locked picture until it opens.</summary>
    private void SetBackground(bool locked)
    {
        var manager = ChallengeSlotManager.Instance;
        if (!manager.Exists() || !manager.alternativeMenu || !slotImageHolder.Exists()) return;
        var sprite = locked ? manager.challengeLockedSprite : manager.challengeNormalSprite;
        if (sprite != null) slotImageHolder.sprite = sprite;
    }

    private static void SetActive(GameObject? o, bool active)
    {
        if (o.Exists()) o.SetActive(active);
    }
}
