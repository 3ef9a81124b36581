using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using RewardType = Tensile.Game.Rewards.AdManager.RewardType;

namespace Tensile.Game.Rewards;

// The side buttons: offers the player has seen once, or declined, wait at the screen's edge until claimed. They are
// saved for one restart of the level.
public partial class PopUpManager
{
    /// <summary>Adds a side button offering <paramref name="type"/> (one per type).</summary>
    public void CreateSideButton(RewardType type)
    {
        if (FindSideButton(type).Exists()) return;
        if (type == RewardType.ballClonerRope && (RemoteManager.instance.IfExists()?.giftBoxPopUpType ?? 0) == 0 && ItemMode()) return;
        if (!sidePopUpPref.Exists())
        {
            MissingOwner.Report("the side button template");
            return;
        }
        var parent = sidePopUpPanel.Exists() ? sidePopUpPanel.transform : transform;
        var go = Instantiate(sidePopUpPref, parent);
        go.SetActive(true);
        var button = go.GetComponent<SidePopUpButtonBehaviour>();
        if (!button.Exists())
        {
            Destroy(go);
            return;
        }
        currentSidePopUps.Add(button);
        button._type = type;
        button.SetSidePopUpButton();
        var save = SaveManager.instance;
        if (save.Exists())
        {
            save.savedPopUps.Add(new PopUpSaves { popUpType = (int)type });
            save.GlobalSave();
        }
        SetLocationForSidePopUps();
    }

    /// <summary>Brings back the side buttons of the last visit; they are saved again only if made anew.</summary>
    public void LoadSideButtons()
    {
        var save = SaveManager.instance;
        if (!save.Exists() || save.savedPopUps.Count == 0) return;
        var saved = save.savedPopUps.ToArray();
        foreach (var entry in saved)
        {
            if (!AdManager.IsRewardType(entry.popUpType))
            {
                Log.Warning($"Offers: saved side button of reward {entry.popUpType} left out.");
                continue;
            }
            CreateSideButton((RewardType)entry.popUpType);
        }
        save.savedPopUps.Clear();
        save.GlobalSave();
    }

    /// <summary>Puts each side button, in order, on the first free location; a button with none keeps its place.</summary>
    public void SetLocationForSidePopUps()
    {
        timer = 0f;
        for (int i = 0; i < sideLocs.Count; i++)
        {
            if (sideLocs[i].Exists()) sideLocs[i].isAvaible = true;
        }
        for (int b = 0; b < currentSidePopUps.Count; b++)
        {
            var button = currentSidePopUps[b];
            if (!button.Exists()) continue;
            for (int i = 0; i < sideLocs.Count; i++)
            {
                var loc = sideLocs[i];
                if (!loc.Exists() || !loc.isAvaible) continue;
                loc.isAvaible = false;
                PlaceAt(button.transform, loc.transform);
                break;
            }
        }
    }

    /// <summary>The side button of <paramref name="type"/> on screen, or null.</summary>
    public SidePopUpButtonBehaviour? FindSideButton(RewardType type)
    {
        for (int i = 0; i < currentSidePopUps.Count; i++)
        {
            var button = currentSidePopUps[i];
            if (button.Exists() && button._type == type) return button;
        }
        return null;
    }

    /// <summary>Forgets a removed side button.</summary>
    internal void Forget(SidePopUpButtonBehaviour button) => currentSidePopUps.Remove(button);

    private static void PlaceAt(Transform button, Transform location)
    {
        var rt = button.gameObject.GetComponent<RectTransform>();
        var place = location.gameObject.GetComponent<RectTransform>();
        if (rt.Exists() && place.Exists())
        {
            rt.anchorMin = place.anchorMin;
            rt.anchorMax = place.anchorMax;
            rt.pivot = place.pivot;
            rt.anchoredPosition = place.anchoredPosition;
            return;
        }
        button.localPosition = location.localPosition;
    }

    /// <summary>A balloon offer rises from the template's place.</summary>
    private void CreateBallon()
    {
        if (!ballonPref.Exists()) return;
        var parent = sidePopUpPanel.Exists() && sidePopUpPanel.transform.parent.Exists() ? sidePopUpPanel.transform.parent : transform;
        var balloon = Instantiate(ballonPref, parent);
        balloon.SetActive(true);
    }
}
