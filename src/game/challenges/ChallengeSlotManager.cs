using System.Collections;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.UI;

namespace Tensile.Game.Challenges;

/// <summary>
/// The challenges tab: one slot per catalogue entry, each locked until the loop mode reaches its required level
/// (3, 6, 9, … for a first run) or unlocked early with keys; a won slot shows its marker, a failed one asks for a
/// video before it can be played again.
/// </summary>
public class ChallengeSlotManager : Manager<ChallengeSlotManager>
{
    /// <summary>A slot's scene and title.</summary>
    public sealed class ChallengeScene
    {
        public string SceneName = "";
        public string SceneTitle = "";
    }

    /// <summary>Requirements start at this level and grow by it per slot.</summary>
    public const int RequirementStep = 3;

    public List<ChallengeScene> challengeLevels = new();
    public ChallengeSlotBehaviour[] slots = Array.Empty<ChallengeSlotBehaviour>();
    public GameObject? comingSoonObj;

    /// <summary>Slot backgrounds of the alternative layout: an open slot and a locked one.</summary>
    public Sprite? challengeNormalSprite;
    public Sprite? challengeLockedSprite;

    /// <summary>Builds one slot widget under the tab (the standard layout); set by the scene.</summary>
    public Func<Transform, ChallengeSlotBehaviour>? slotTemplate;
    public Transform? originalSlotsParent;
    public GameObject? challengeMenuOriginal;

    /// <summary>Builds one slot widget of the alternative layout; set by the scene.</summary>
    public Func<Transform, ChallengeSlotBehaviour>? alternativeSlotTemplate;
    public Transform? alternativeSlotParent;
    public GameObject? challeneMenuAlternative;

    /// <summary>True once the tab was built in the alternative layout (the remote switch was on).</summary>
    public bool alternativeMenu { get; private set; }

    /// <summary>Other places that list the same slots (the in-game challenges panel); each gets a full set of slots.</summary>
    public List<Transform> mirrorSlotParents = new();

    private int _slotsPerList;

    protected override void Start()
    {
        if (RemoteManager.instance.IfExists()?.lockChallengeLevels ?? false)
        {
            // No slots while challenges are locked; the menu shows the notice when the page is chosen.
            if (challengeMenuOriginal.Exists()) challengeMenuOriginal.SetActive(false);
            if (challeneMenuAlternative.Exists()) challeneMenuAlternative.SetActive(false);
            return;
        }
        StartCoroutine(StartSet());
    }

    private IEnumerator StartSet()
    {
        var catalogue = ChallengeManager.Ensure();
        // The alternative layout needs its own template and place; without them the tab keeps the standard one.
        alternativeMenu = (RemoteManager.instance.IfExists()?.alternativeChallengeMenu ?? false)
            && alternativeSlotTemplate != null && alternativeSlotParent.Exists();
        if (challengeMenuOriginal.Exists()) challengeMenuOriginal.SetActive(!alternativeMenu);
        if (challeneMenuAlternative.Exists()) challeneMenuAlternative.SetActive(alternativeMenu);
        var template = alternativeMenu ? alternativeSlotTemplate : slotTemplate;
        var parent = alternativeMenu ? alternativeSlotParent : originalSlotsParent;
        if (catalogue.Exists() && template != null && parent.Exists())
        {
            int count = catalogue.Challenges.Count;
            var parents = new List<Transform> { parent };
            foreach (var mirror in mirrorSlotParents) if (mirror.Exists()) parents.Add(mirror);
            var made = new ChallengeSlotBehaviour[count * parents.Count];
            for (int i = 0; i < made.Length; i++) made[i] = template(parents[i / count]);
            slots = made;
            _slotsPerList = count;
        }
        yield return null;
        if (catalogue.Exists())
        {
            challengeLevels.Clear();
            foreach (var entry in catalogue.Challenges)
                challengeLevels.Add(new ChallengeScene { SceneName = entry.ChallengeSceneName, SceneTitle = entry.ChallengeTitle });
        }
        yield return new WaitForSeconds(0.1f);
        AppendMissingSaves(_slotsPerList);
        yield return new WaitForSeconds(0.2f);
        for (int i = 0; i < slots.Length; i++) slots[i].SetSlot(i % Math.Max(_slotsPerList, 1));
    }

    /// <summary>
    /// Gives every slot without a saved entry one (not completed, not failed) whose requirement is 3 × (slot + 1);
    /// the counter follows the slots, so entries added for new slots later start again at 3.
    /// </summary>
    public static void AppendMissingSaves(int slotCount)
    {
        var save = SaveManager.instance;
        if (!save.Exists()) return;
        int counter = RequirementStep;
        bool added = false;
        for (int i = 0; i < slotCount; i++)
        {
            if (save.challengeSaves.Count < slotCount)
            {
                save.challengeSaves.Add(new ChallengeSaves { challengeSlotsNeededKey = counter });
                added = true;
            }
            counter += RequirementStep;
        }
        if (added) save.GlobalSave();
    }

    public void CheckSlotStatus()
    {
        foreach (var slot in slots)
        {
            if (slot.Exists()) slot.CheckStatus();
        }
    }

    /// <summary>The replay video of slot <paramref name="index"/> was watched: play it.</summary>
    public void RewardedSucces(int index) => LoadChallenge(index);

    /// <summary>Leaves the menu for challenge <paramref name="index"/>: the banner shows, the interstitial timer restarts, its scene loads.</summary>
    public static void LoadChallenge(int index)
    {
        var ads = AdManager.instance;
        if (ads.Exists())
        {
            ads.ShowBanner();
            ads.isOnMainMenu = false;
            ads.ResetInterstitialTimer();
        }
        var scene = SceneOf(index);
        if (scene == null)
        {
            Log.Warning($"challenge {index} has no scene to play");
            return;
        }
        SceneManager.LoadScene(scene);
    }

    /// <summary>The playable scene of slot <paramref name="index"/>, or null.</summary>
    public static string? SceneOf(int index)
    {
        var manager = Instance;
        string? scene = manager.Exists() && index >= 0 && index < manager.challengeLevels.Count ? manager.challengeLevels[index].SceneName : null;
        if (scene == null)
        {
            var entries = ChallengeScenes.Entries;
            scene = index >= 0 && index < entries.Count ? entries[index].ChallengeSceneName : null;
        }
        return ChallengeScenes.IsPlayable(scene) ? scene : null;
    }
}
