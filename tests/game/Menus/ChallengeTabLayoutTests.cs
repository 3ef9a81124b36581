using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Menus;

/// <summary>The challenges tab in its two layouts, picked by the remote switch, and its list that scrolls inside the pager.</summary>
public class ChallengeTabLayoutTests
{
    private const string Alternative = "{\"AlternativeChallengeMenu\": true}";

    private static MenuFixture OnChallengeTab(int level, string? remote = null)
    {
        var f = new MenuFixture(level, remote);
        f.save.selectedTabOnMenu = MenuSceneBuilder.ChallengePage;
        f.save.GlobalSave();
        SceneManagement.load();
        f.Frames(3);
        f.Seconds(2f);
        return f;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(Alternative, true)]
    public void The_remote_switch_picks_the_layout_and_the_in_game_panel_follows_it(string? remote, bool alternative)
    {
        using var f = OnChallengeTab(level: 4, remote);
        var manager = ChallengeSlotManager.Instance!;
        Assert.Equal(alternative, manager.alternativeMenu);
        Assert.Equal(!alternative, manager.challengeMenuOriginal!.activeSelf);
        Assert.Equal(alternative, manager.challeneMenuAlternative!.activeSelf);

        int count = ChallengeScenes.Entries.Count;
        var shown = alternative ? manager.alternativeSlotParent! : manager.originalSlotsParent!;
        var hidden = alternative ? manager.originalSlotsParent! : manager.alternativeSlotParent!;
        Assert.Equal(count, shown.childCount);
        Assert.Equal(0, hidden.childCount);
        // The panel's set (the second half of the slots) has the same shape as the tab's.
        var tabSlot = manager.slots[0].GetComponent<RectTransform>()!;
        var panelSlot = manager.slots[count].GetComponent<RectTransform>()!;
        Assert.Equal(tabSlot.sizeDelta, panelSlot.sizeDelta);

        // Slot 1 (level 3) is open, slot 2 (level 6) locked: only the alternative layout says so with its background.
        var open = manager.slots[0].slotImageHolder!.sprite;
        var locked = manager.slots[1].slotImageHolder!.sprite;
        if (alternative)
        {
            Assert.Same(manager.challengeNormalSprite, open);
            Assert.Same(manager.challengeLockedSprite, locked);
        }
        else
        {
            Assert.NotSame(manager.challengeNormalSprite, open);
            Assert.NotSame(manager.challengeLockedSprite, locked);
        }
        Assert.False(manager.slots[0].blackScreen!.activeSelf);
        Assert.True(manager.slots[1].blackScreen!.activeSelf);
    }

    [Fact]
    public void Unlocking_a_row_of_the_alternative_layout_with_keys_gives_it_the_open_background()
    {
        using var f = OnChallengeTab(level: 1, Alternative);
        var manager = ChallengeSlotManager.Instance!;
        var row = manager.slots[2];
        Assert.Same(manager.challengeLockedSprite, row.slotImageHolder!.sprite);
        f.save.challengeKey = 9;
        var unlock = row.transform.Find("UnlockButton")!.GetComponent<RectTransform>()!;
        f.Tap(unlock);
        Assert.Equal(0, f.save.challengeKey);
        Assert.Same(manager.challengeNormalSprite, row.slotImageHolder.sprite);
        Assert.False(row.blackScreen!.activeSelf);
        Assert.False(unlock.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Alternative)]
    public void Every_slot_can_be_scrolled_into_view_and_a_sideways_drag_over_the_list_still_turns_the_page(string? remote)
    {
        using var f = OnChallengeTab(level: 40, remote);
        var manager = ChallengeSlotManager.Instance!;
        var viewport = (manager.alternativeMenu ? manager.challeneMenuAlternative! : manager.challengeMenuOriginal!).GetComponent<RectTransform>()!;
        var content = (manager.alternativeMenu ? manager.alternativeSlotParent! : manager.originalSlotsParent!).GetComponent<RectTransform>()!;
        int count = ChallengeScenes.Entries.Count;
        var last = manager.slots[count - 1].GetComponent<RectTransform>()!;
        // The content holds every slot, the last one included.
        Assert.True(content.sizeDelta.Y >= -last.anchoredPosition.Y + last.sizeDelta.Y - 0.5f);

        // Taller than its view (13 and more challenges), the list shows its more-below arrow until it is scrolled to the end.
        var more = viewport.GetComponentInChildren<ListMoreHint>()!.hint!;
        Assert.True(content.sizeDelta.Y > viewport.rect.height);
        Assert.True(more.activeSelf);
        var view = viewport.screenRect;
        var middle = new Vector2(view.x + view.width * 0.5f, view.y + view.height * 0.5f);
        // Up and down: the list moves, the page stays. Pulled far up, the last slot ends inside the view.
        var reach = new Vector2(0f, view.height * 0.45f);
        f.input.Drag(middle + reach, middle - reach, 20);
        f.input.Drag(middle + reach, middle - reach, 20);
        f.Seconds(2f);
        Assert.Equal(MenuSceneBuilder.ChallengePage, f.menu.scrollSnapBehaviour!.currentPage);
        Assert.True(content.anchoredPosition.Y > 0f, $"content at {content.anchoredPosition} size {content.sizeDelta} view {view.x},{view.y},{view.width},{view.height} page {f.menu.scrollSnapBehaviour.currentPage}");
        var lastRect = last.screenRect;
        Assert.True(lastRect.y + lastRect.height <= view.y + view.height + 1f);
        Assert.False(more.activeSelf);

        // Sideways, starting between the slots' buttons of the list: the pager turns to the page before.
        var gap = new Vector2(view.x + 4f, middle.Y);
        f.input.Drag(gap, gap + new Vector2(view.width * 0.8f, 0f), 20);
        f.Seconds(2f);
        Assert.Equal(MenuSceneBuilder.ChallengePage - 1, f.menu.scrollSnapBehaviour.currentPage);
    }
}
