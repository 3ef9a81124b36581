/*
 * Checks which ball ends up in which inventory slot and that the stored slot entries follow.
 * `DropShopButton` is called on the slot that receives the ball, while `DropOnSlot` is called on
 * the slot being dragged, with the target as its argument. `EquippedId` is the ball's id, or -1
 * for an empty slot. Most tests call these methods directly; the last one goes through the drag
 * component.
 */
using Tensile.Game.Foundation;
using Tensile.Game.SpecialBalls;
using Xunit;

namespace Tensile.Game.Tests.SpecialBalls;

/// <summary>Dropping shop balls and slots onto slots: move, swap, one slot per ball, and what is saved.</summary>
public class SlotDropTests
{
    /// <summary>
    /// Balls must be claimed before they can be equipped. With no ids nothing is claimed, and the
    /// caller disposes the fixture.
    /// </summary>
    private static ShopFixture WithClaimed(params int[] ids)
    {
        var f = new ShopFixture(diamonds: 500);
        foreach (int id in ids) f.Claim(id);
        return f;
    }

    [Fact]
    public void Dragging_a_ball_already_in_slot_0_from_the_shop_onto_slot_2_moves_it()
    {
        using var f = WithClaimed(0);
        f.Slot(0).DropShopButton(f.Button(0));
        // A ball may sit in one slot only, so the second drop has to clear slot 0 and delete its
        // entry.
        f.Slot(2).DropShopButton(f.Button(0));
        Assert.True(f.Slot(0).IsEmpty);
        Assert.Equal(0, f.Slot(2).EquippedId);
        Assert.False(f.game.saveGames.Exists(SaveIds.ShopSlot(0)));
        Assert.True(f.game.saveGames.Exists(SaveIds.ShopSlot(2)));
        Assert.True(f.Button(0).equipObject!.activeSelf);
    }

    [Fact]
    public void Dropping_a_slot_onto_a_filled_slot_swaps_and_onto_an_empty_slot_moves()
    {
        using var f = WithClaimed(0, 1);
        f.Slot(1).DropShopButton(f.Button(0));
        f.Slot(2).DropShopButton(f.Button(1));

        // The slots go from (-1, 0, 1) to (-1, 1, 0) by the swap, then to (1, -1, 0) when slot 1
        // is dropped onto empty slot 0.
        f.Slot(1).DropOnSlot(f.Slot(2));
        Assert.Equal((-1, 1, 0), (f.Slot(0).EquippedId, f.Slot(1).EquippedId, f.Slot(2).EquippedId));

        f.Slot(1).DropOnSlot(f.Slot(0));
        Assert.Equal((1, -1, 0), (f.Slot(0).EquippedId, f.Slot(1).EquippedId, f.Slot(2).EquippedId));
        Assert.False(f.game.saveGames.Exists(SaveIds.ShopSlot(1)));
        Assert.Equal(1, f.game.saveGames.Load<SBShopManager.SpecialBallSaves?>(SaveIds.ShopSlot(0), null)!.id);
    }

    [Fact]
    public void An_unclaimed_ball_cannot_be_equipped_nor_dragged()
    {
        using var f = WithClaimed();
        var drag = f.Button(2).GetComponent<SBDragAndDrop>()!;
        Assert.False(drag.IsMovable);
        // This skips the drag check, so the slot must refuse the unclaimed ball itself.
        f.Slot(0).DropShopButton(f.Button(2));
        Assert.True(f.Slot(0).IsEmpty);
        Assert.False(f.Slot(0).GetComponent<SBDragAndDrop>()!.IsMovable);
    }

    [Fact]
    public void An_equipped_slot_puts_its_ball_into_the_thrower_templates()
    {
        using var f = WithClaimed(3);
        f.Slot(0).DropShopButton(f.Button(3));
        f.game.RunSeconds(0.3f);
        var manager = SpecialBallsManager.Instance!;
        // Both indexes are shifted by one: ball 3 uses template 4, and slot 0 is inventory index
        // 1. Empty slot 1, index 2, falls back to template 0.
        Assert.Same(manager.BallTemplates[4], manager.GetBallByInventoryIndex(1));
        Assert.Same(manager.BallTemplates[0], manager.GetBallByInventoryIndex(2));
    }

    [Fact]
    public void A_real_drag_ends_with_the_button_back_home_and_the_ball_in_the_slot_under_it()
    {
        using var f = WithClaimed(1);
        var button = f.Button(1);
        var drag = button.GetComponent<SBDragAndDrop>()!;
        var rt = button.GetComponent<Tensile.Platform.UI.RectTransform>()!;
        var home = rt.anchoredPosition;
        var slotPosition = f.Slot(1).transform.position;

        drag.BeginDrag();
        // Window pixels (y down) to canvas units (y up).
        var offset = (slotPosition - button.transform.position) / drag.canvas!.scaleFactor;
        drag.DragBy(new System.Numerics.Vector2(offset.X, -offset.Y));
        f.game.RunFrames(1);
        drag.EndDrag();
        // The button needs a few frames to get back, and must land exactly on its starting
        // position.
        f.game.RunFrames(8);

        Assert.Equal(1, f.Slot(1).EquippedId);
        Assert.True(f.Slot(0).IsEmpty && f.Slot(2).IsEmpty);
        Assert.Equal(home, rt.anchoredPosition);
        Assert.False(drag.isHold);
    }
}
