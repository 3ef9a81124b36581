/*
 * Plays a scripted finger on a TouchBoard and checks where rope handles, whole ropes and items end
 * up, and what a press does to game speed, the tap reminder and purchasable areas. Hold leaves the
 * finger down, so a test can read what TouchManager has taken; Release plays the drop, and Settle
 * lets things glide to rest before positions are compared. The outcome is read from three places
 * that must agree: each pin's isFull, the currentPin of the handle or item, and the thrower's
 * counters and create flags.
 */
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Loop;

/// <summary>The player's finger on the loop board, driven through the camera and the ray casts.</summary>
public class TouchInputTests
{
    /// <summary>
    /// Compares by distance, strictly below the tolerance, because glides and ray casts end close
    /// to a point and not exactly on it.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// Drops the depth, so a held object is compared with the finger only in the plane of the
    /// board.
    /// </summary>
    private static Vector3 OnBoard(Vector3 p) => new(p.X, p.Y, 0f);

    // ------------------------------------------------------------------ rope handles

    public enum HandleDrop
    {
        /// <summary>
        /// Only the two pins held by another handle count as refusals and log "full touch". A drop
        /// on the empty board also sends the handle home, but logs nothing.
        /// </summary>
        OwnPin,
        OtherHandlesPin,
        OtherRopesPin,
        FreePin,
        EmptySpace,
    }

    /// <summary>Rope A stands on pins 0 and 1, rope B on pins 4 and 5; A's first handle is carried from pin 0.</summary>
    [Theory]
    [InlineData(HandleDrop.OwnPin, 0, 0, false)]
    [InlineData(HandleDrop.OtherHandlesPin, 1, 0, true)]
    [InlineData(HandleDrop.OtherRopesPin, 4, 0, true)]
    [InlineData(HandleDrop.FreePin, 2, 2, false)]
    [InlineData(HandleDrop.EmptySpace, -1, 0, false)]
    public void A_held_handle_snaps_onto_any_pin_it_passes_and_stays_only_on_a_free_one(HandleDrop drop, int dropPin, int endPin, bool refused)
    {
        // With whole-rope dragging on: a press on a handle takes the handle, never its rope as well.
        using var t = new TouchBoard(mergeRopes: true);
        // Only this rope is the level's first; the next call raises ropeTotalCount to 1 if it is
        // still 0, so B counts as a later one.
        var a = t.PlacedRope(0, 1, first: true);
        var b = t.PlacedRope(4, 5);
        var handle = a.handle1!;
        // A dropPin of -1 stands for the empty board, which has no pin position to look up.
        var dropAt = dropPin >= 0 ? TouchBoard.PinPosition(dropPin) : TouchBoard.EmptySpace;
        // Back on its own pin by way of the empty board, so the handle really left it.
        var path = drop == HandleDrop.OwnPin ? new[] { TouchBoard.EmptySpace, dropAt } : new[] { dropAt };

        t.Hold(TouchBoard.PinPosition(0), path);

        Assert.Same(handle.gameObject, t.touch.currentHandle);
        Assert.Null(t.touch.currentDragRope);
        Assert.True(handle.isSelected);
        // Picking up empties the pin at once, and it stays empty even while the handle hovers over
        // it again: a pin is claimed on release.
        Assert.False(t.Pin(0).isFull);
        // Over a pin the handle sits on it, full or not; over the empty board it follows the finger.
        AssertNear(dropPin >= 0 ? TouchBoard.PinPosition(dropPin) : t.GroundUnder(dropAt), handle.transform.position);

        t.Release();
        t.Settle();

        Assert.Null(t.touch.currentHandle);
        Assert.False(handle.isSelected);
        Assert.Same(t.board.pins.pins[endPin], handle.currentPin);
        AssertNear(TouchBoard.PinPosition(endPin), handle.transform.position);
        Assert.True(t.Pin(endPin).isFull);
        // Pin 0 is full again in each row that ends there; only the move to pin 2 leaves it empty.
        Assert.Equal(endPin == 0, t.Pin(0).isFull);
        Assert.True(t.Pin(1).isFull && t.Pin(4).isFull && t.Pin(5).isFull);
        Assert.Equal(refused, t.log.Any(l => l.Contains("full touch", StringComparison.Ordinal)));
        // Neither rope lost its place or its bounce collider.
        Assert.Same(t.board.pins.pins[4], b.handle1!.currentPin);
        Assert.True(a.ropeCollider!.gameObject.activeSelf);
        Assert.True(b.ropeCollider!.gameObject.activeSelf);
    }

    [Fact]
    public void A_held_handle_lets_balls_through_its_rope_until_it_is_dropped()
    {
        using var t = new TouchBoard();
        var rope = t.PlacedRope(0, 1, first: true);
        // Shows the collider was on before the press, so its being off below is the work of the
        // hold.
        Assert.True(rope.ropeCollider!.gameObject.activeSelf);

        t.Hold(TouchBoard.PinPosition(0), TouchBoard.PinPosition(2));
        Assert.False(rope.ropeCollider.gameObject.activeSelf);

        t.Release();
        // The collider's position is read only after the handle has glided onto its pin.
        t.Settle();
        Assert.True(rope.ropeCollider.gameObject.activeSelf);
        // The collider spans the new place.
        AssertNear((TouchBoard.PinPosition(2) + TouchBoard.PinPosition(1)) * 0.5f, rope.ropeCollider.position);
    }

    [Fact]
    public void A_held_handle_lights_only_the_pin_it_would_drop_onto_green_when_free_red_when_taken()
    {
        using var t = new TouchBoard();
        t.PlacedRope(0, 1, first: true);
        t.PlacedRope(4, 5);
        // Reports whether a pin's ring shows and, through the out value, whether it wears the free
        // material. The material is compared by reference and says something only while the ring
        // is lit, so callers test the result first.
        bool Lit(int pin, out bool free)
        {
            var cue = t.Pin(pin).GetComponent<PinDropCue>()!;
            free = ReferenceEquals(cue.ring!.material, cue.freeMaterial);
            return cue.ring.gameObject.activeSelf;
        }

        t.Hold(TouchBoard.PinPosition(0), TouchBoard.PinPosition(2));
        Assert.True(Lit(2, out bool free) && free);
        Assert.False(Lit(0, out _));

        // The finger is still down from the hold, so this carries the same handle on from the free
        // pin 2 to pin 4, which rope B holds.
        t.finger.MoveToWorld(TouchBoard.PinPosition(4), 8).Wait(10);
        t.Play();
        Assert.True(Lit(4, out free) && !free);
        Assert.False(Lit(2, out _));

        t.Release();
        // Covers the board's eight default pins, and runs without Settle: the cue goes out with
        // the drop and not when the handle arrives.
        for (int i = 0; i < 8; i++) Assert.False(Lit(i, out _), $"pin {i} still lit after the drop");
    }

    [Fact]
    public void A_held_handle_pulses_once_for_each_pin_it_comes_onto()
    {
        using var t = new TouchBoard();
        t.PlacedRope(0, 1, first: true);
        // The count is static and may carry pulses from earlier play, so only the difference is
        // checked.
        int before = Platform.Haptics.Haptics.pulseCount;

        // One pulse for the pick, one for pin 0 under the finger however long it stays, none over the empty board,
        // one for pin 2, one for the drop.
        t.finger.PressWorld(TouchBoard.PinPosition(0)).Wait(20).MoveToWorld(TouchBoard.EmptySpace, 8)
            .MoveToWorld(TouchBoard.PinPosition(2), 8).Wait(20).Release();
        t.Play();

        Assert.Equal(4, Platform.Haptics.Haptics.pulseCount - before);
        Assert.False(t.touch.dragVibration);
    }

    [Fact]
    public void A_handle_and_an_item_taken_by_one_press_never_end_on_one_pin()
    {
        using var t = new TouchBoard();
        var rope = t.NewRope();
        // The gun is put exactly where the second handle waits, so a single press hits both.
        var start = rope.handles[1].position;
        var gun = t.Item<GunBehiviour>(GameLayers.Gun, start);

        t.Hold(start, TouchBoard.PinPosition(2));
        Assert.Same(rope.handle2!.gameObject, t.touch.currentHandle);
        Assert.Same(gun.gameObject, t.touch.currentGun);
        t.Release();
        t.Settle();

        // The handle drops first and takes the pin; the gun finds it full and goes back.
        Assert.Same(t.board.pins.pins[2], rope.handle2.currentPin);
        Assert.Null(gun.currentPin);
        // A refused drop leaves the gun unplaced, so it must not show up in loadedGunCount either.
        Assert.False(gun.firstSet);
        Assert.Equal(0, t.thrower.loadedGunCount);
        AssertNear(start, gun.transform.position);
    }

    [Fact]
    public void A_bought_rope_reports_itself_placed_once_on_the_drop_that_completes_it()
    {
        using var t = new TouchBoard();
        var rope = t.NewRope();
        // The rope comes from the fixture and not from a purchase, so the thrower is told by hand
        // which rope is waiting.
        t.thrower.currentRope = rope.gameObject;
        Assert.False(rope.isLoadEffected);
        // Recorded before the first drag, because these are the places refused drops must return
        // to.
        var spawn = new[] { rope.handles[0].position, rope.handles[1].position };

        // (handle, where it is dropped, loaded ropes after the drop)
        var steps = new (int handle, int pin, int loaded)[]
        {
            (0, 0, 0),  // one handle on a pin: not placed yet
            (1, -1, 0), // the other dropped on the empty board
            (1, 0, 0),  // ... and on the first handle's pin
            (1, 1, 1),  // placed: the thrower hears of it
            (0, 2, 1),  // moved later: no second report
            (1, 1, 1),  // dropped back on its own pin
        };
        int before = 0;
        // The steps share one rope and each starts from the state the last one left, so their
        // order matters.
        foreach (var (handle, pin, loaded) in steps)
        {
            // Cleared before each drop, so a true value afterwards can only come from this one.
            t.thrower.canCreateRope = false;
            t.DragHandle(rope, handle, pin >= 0 ? TouchBoard.PinPosition(pin) : TouchBoard.EmptySpace);
            // DragHandle presses where the handle stands, so it has to be at rest before the next
            // step reaches for it.
            t.Settle();
            Assert.Equal(loaded, t.thrower.loadedRopeCount);
            // The report is what lets the next bought rope come: only the completing drop gives it.
            Assert.Equal(loaded > before, t.thrower.canCreateRope);
            // Carries the count to the next step: loaded > before holds only at the fourth, where
            // it goes from 0 to 1.
            before = loaded;
            // A handle never placed goes back to where it was taken from when its drop is refused.
            var h = rope.handles[handle].GetComponent<Handle>()!;
            // The range test comes first, so -1 never indexes the pins. For step (1, 0) the pin
            // belongs to the other handle, so stays is false and handle 1 is expected at spawn[1].
            bool stays = pin >= 0 && h.currentPin == t.board.pins.pins[pin];
            AssertNear(stays ? TouchBoard.PinPosition(pin) : spawn[handle], rope.handles[handle].position);
        }
        Assert.True(rope.isLoadEffected);
        Assert.Same(t.board.pins.pins[2], rope.handle1!.currentPin);
        Assert.Same(t.board.pins.pins[1], rope.handle2!.currentPin);
    }

    // ------------------------------------------------------------------ speed-up tap

    public enum PressTarget
    {
        EmptySpace,
        Handle,
        RopeMiddle,
        Gun,
    }

    /// <summary>
    /// The gun row shows that taking an item does not block the speed-up, as a handle or a rope
    /// does. The two rope rows differ only in the merge switch: when it is off, the press counts as
    /// one on empty space.
    /// </summary>
    [Theory]
    [InlineData(PressTarget.EmptySpace, true, false, 1.5f)]
    [InlineData(PressTarget.EmptySpace, false, false, 1f)]
    [InlineData(PressTarget.Handle, true, false, 1f)]
    [InlineData(PressTarget.RopeMiddle, true, true, 1f)]
    [InlineData(PressTarget.RopeMiddle, true, false, 1.5f)] // with the merge switch off the rope is not taken
    [InlineData(PressTarget.Gun, true, false, 1.5f)]
    public void A_press_speeds_the_game_up_only_when_it_took_no_handle_or_rope(PressTarget target, bool clicker, bool mergeRopes, float scale)
    {
        using var t = new TouchBoard(clicker: clicker, mergeRopes: mergeRopes);
        var rope = t.PlacedRope(0, 1, first: true);
        // Away from the pins and the rope, so the press there reaches the gun alone.
        var gunAt = new Vector3(1.25f, -3.3f, 0f);
        t.Item<GunBehiviour>(GameLayers.Gun, gunAt);
        var at = target switch
        {
            PressTarget.Handle => TouchBoard.PinPosition(0),
            PressTarget.RopeMiddle => (TouchBoard.PinPosition(0) + TouchBoard.PinPosition(1)) * 0.5f,
            PressTarget.Gun => gunAt,
            _ => TouchBoard.EmptySpace,
        };

        t.Tap(at);
        Assert.Equal(scale, Time.timeScale);

        // 0.75 s of real time (1.125 s of game time at 1.5x) later the game is back to normal speed.
        t.Frames(40);
        // At 60 frames a second, 40 frames are 0.67 s and 50 are 0.83 s, so this read and the next
        // lie on either side of the 0.75 s limit. Rows that expect 1 must stay at 1 throughout.
        Assert.Equal(scale, Time.timeScale);
        t.Frames(10);
        Assert.Equal(1f, Time.timeScale);
        // The tap on the handle picked it up and dropped it in place, which must leave the rope on
        // its pin.
        Assert.Same(t.board.pins.pins[0], rope.handle1!.currentPin);
    }

    [Fact]
    public void Steady_tapping_keeps_the_game_fast_without_a_gap()
    {
        using var t = new TouchBoard(clicker: true);
        // A pause of 28 frames is about 0.47 s at 60 frames a second, shorter than the 0.75 s
        // speed-up. Each tap must renew it; if only the first counted, the speed would fall to 1
        // while later taps are still queued.
        for (int tap = 0; tap < 6; tap++) t.finger.TapWorld(TouchBoard.EmptySpace).Wait(28);
        // Lets the first press be seen before the loop starts to demand the fast speed.
        t.Frames(1);
        while (!t.finger.idle)
        {
            Assert.Equal(1.5f, Time.timeScale);
            t.Frames(1);
        }
        // No more taps come, so the last speed-up runs out within these frames.
        t.Frames(50);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Leaving_the_level_during_a_speed_up_does_not_leave_the_game_fast()
    {
        using var t = new TouchBoard(clicker: true);
        t.Tap(TouchBoard.EmptySpace);
        Assert.Equal(1.5f, Time.timeScale);

        // The time scale is global and outlives the touch input that raised it, so the object's
        // removal has to put it back.
        EngineObject.Destroy(t.touch.gameObject);
        // One frame is far too short for the speed-up to run out by itself, so the normal speed
        // below comes from the removal.
        t.Frames(1);

        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tap_reminder_shows_after_five_quiet_seconds_and_hides_at_the_next_press(bool clicker)
    {
        using var t = new TouchBoard(clicker: clicker);
        var panel = t.reminderPanel;
        if (!clicker)
        {
            // With the switch off, neither a press nor six quiet seconds may change the panel,
            // which was created active and stays so.
            t.Tap(TouchBoard.EmptySpace);
            t.board.Seconds(6f);
            Assert.True(panel.activeSelf); // never touched
            return;
        }

        // The panel was created active, so with the switch on the touch input has already hidden
        // it.
        Assert.False(panel.activeSelf);
        // The second round presses while the reminder is showing, which is what proves that a
        // press hides it; the first starts with it hidden.
        for (int round = 0; round < 2; round++)
        {
            t.finger.PressWorld(TouchBoard.EmptySpace);
            t.Play();
            Assert.False(panel.activeSelf);
            // Read while the finger is still down: the five seconds are counted from the press and
            // not from the release.
            float pressedAt = Time.time;
            t.Release();
            // Gives up after 1000 frames and returns false, so a reminder that never shows fails
            // the test and does not hang it.
            Assert.True(t.board.host.RunUntil(() => panel.activeSelf, 1000));
            Assert.InRange(Time.time - pressedAt, 5f, 5.1f);
        }
    }

    // ------------------------------------------------------------------ whole ropes

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_ropes_middle_takes_the_whole_rope_only_with_the_merge_switch(bool mergeRopes)
    {
        using var t = new TouchBoard(mergeRopes: mergeRopes);
        var rope = t.PlacedRope(4, 5, first: true);
        // Halfway between the pins, clear of both handles, so the press can only meet the rope.
        var middle = (TouchBoard.PinPosition(4) + TouchBoard.PinPosition(5)) * 0.5f;

        t.Hold(middle, TouchBoard.EmptySpace);

        Assert.Null(t.touch.currentHandle);
        if (mergeRopes)
        {
            Assert.Same(rope, t.touch.currentDragRope);
            // Both handles follow the finger; the rope catches nothing meanwhile.
            var fingerOnGround = t.GroundUnder(TouchBoard.EmptySpace);
            // Both handles are expected at one and the same point: a carried rope is gathered
            // under the finger and does not keep its span.
            AssertNear(fingerOnGround, OnBoard(rope.handles[0].position));
            AssertNear(fingerOnGround, OnBoard(rope.handles[1].position));
            Assert.False(rope.ropeCollider!.gameObject.activeSelf);
            Assert.False(rope.holdCollider!.gameObject.activeSelf);
        }
        else
        {
            Assert.Null(t.touch.currentDragRope);
            // Without the switch the finger moves alone and the rope does not stir, even while the
            // press lasts.
            AssertNear(TouchBoard.PinPosition(4), rope.handles[0].position);
            AssertNear(TouchBoard.PinPosition(5), rope.handles[1].position);
        }

        t.Release();
        t.Settle();

        // Dropped on the empty board, the rope glides home whole.
        Assert.Null(t.touch.currentDragRope);
        AssertNear(TouchBoard.PinPosition(4), rope.handles[0].position);
        AssertNear(TouchBoard.PinPosition(5), rope.handles[1].position);
        Assert.True(rope.ropeCollider!.gameObject.activeSelf);
        Assert.True(rope.holdCollider!.gameObject.activeSelf);
        Assert.True(t.Pin(4).isFull && t.Pin(5).isFull);
    }

    /// <summary>
    /// Only equal levels merge, and the target's level becomes the sum: 1 + 1 = 2 and 2 + 2 = 4.
    /// Unequal levels leave both ropes as they were, in whichever direction the drag goes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(2, 1, false)]
    [InlineData(1, 2, false)]
    public void A_whole_rope_dropped_on_a_rope_of_its_level_merges_into_it(int draggedLevel, int targetLevel, bool merges)
    {
        using var t = new TouchBoard(mergeRopes: true);
        var target = t.PlacedRope(0, 1, first: true);
        var dragged = t.PlacedRope(4, 5);
        // Levels are set after both ropes are placed, so placing them is the same in each row.
        target.level = targetLevel;
        dragged.level = draggedLevel;
        int loaded = t.thrower.loadedRopeCount;
        var targetMiddle = (TouchBoard.PinPosition(0) + TouchBoard.PinPosition(1)) * 0.5f;

        t.Hold((TouchBoard.PinPosition(4) + TouchBoard.PinPosition(5)) * 0.5f, targetMiddle);
        // The rope under the finger is selected whatever its level; whether it merges is decided
        // by the drop.
        Assert.Same(target.gameObject, t.touch.mergeSelection);
        // Gives the target time to take over the selection into its own flag.
        t.Frames(2);
        Assert.True(target.isMergeSelection);

        t.Release();
        t.Settle();

        Assert.Null(t.touch.mergeSelection);
        Assert.Null(t.touch.currentDragRope);
        // The merged rope is destroyed while the variable still refers to it, so Exists is asked
        // and not a null check.
        Assert.Equal(!merges, dragged.Exists());
        Assert.Equal(merges ? targetLevel + draggedLevel : targetLevel, target.level);
        // Both ropes were counted when they were placed, so a merge takes one off the count.
        Assert.Equal(merges ? loaded - 1 : loaded, t.thrower.loadedRopeCount);
        // A merge must free both pins of the dragged rope, or they would stay blocked with nothing
        // standing on them.
        Assert.Equal(!merges, t.Pin(4).isFull);
        Assert.Equal(!merges, t.Pin(5).isFull);
        if (!merges)
        {
            AssertNear(TouchBoard.PinPosition(4), dragged.handles[0].position);
            AssertNear(TouchBoard.PinPosition(5), dragged.handles[1].position);
            Assert.Equal(draggedLevel, dragged.level);
        }
        // The target never moved.
        Assert.Same(t.board.pins.pins[0], target.handle1!.currentPin);
        Assert.True(t.Pin(0).isFull && t.Pin(1).isFull);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bought_rope_not_yet_placed_can_be_merged_whole_or_glides_back_to_where_it_waits(bool ontoRope)
    {
        using var t = new TouchBoard(mergeRopes: true);
        var target = t.PlacedRope(0, 1, first: true);
        var fresh = t.NewRope();
        t.thrower.currentRope = fresh.gameObject;
        // Puts the thrower in the state where a bought rope waits and no further one may come, so
        // a true flag later comes from the merge.
        t.thrower.canCreateRope = false;
        var waiting = new[] { fresh.handles[0].position, fresh.handles[1].position };
        int loaded = t.thrower.loadedRopeCount;

        // Pressed at the rope's own position and not at a handle, so the whole rope is taken.
        t.Drag(fresh.transform.position, ontoRope ? (TouchBoard.PinPosition(0) + TouchBoard.PinPosition(1)) * 0.5f : TouchBoard.EmptySpace);
        t.Settle();

        Assert.Equal(!ontoRope, fresh.Exists());
        // Both ropes start at level 1, so the merge gives 2 and a missed one leaves 1.
        Assert.Equal(ontoRope ? 2 : 1, target.level);
        // A merged bought rope frees the dispatch point for the next one; it was never counted as loaded.
        Assert.Equal(ontoRope, t.thrower.canCreateRope);
        Assert.Equal(loaded, t.thrower.loadedRopeCount);
        if (!ontoRope)
        {
            AssertNear(waiting[0], fresh.handles[0].position);
            AssertNear(waiting[1], fresh.handles[1].position);
            // Gliding back is not a placement: the rope still catches no balls and has not
            // reported itself.
            Assert.False(fresh.ropeCollider!.gameObject.activeSelf);
            Assert.False(fresh.isLoadEffected);
        }
    }

    // ------------------------------------------------------------------ ignored input

    private sealed class CountingArea : Component, IPurchasableArea
    {
        /// <summary>
        /// A count and not a flag, so an area bought twice by one press would show.
        /// </summary>
        public int purchases;

        public void PurchaseArea() => purchases++;
    }

    public enum Blocker
    {
        None,
        LevelEnded,
        ScreenElement,
    }

    [Theory]
    [InlineData(Blocker.None)]
    [InlineData(Blocker.LevelEnded)]
    [InlineData(Blocker.ScreenElement)]
    public void Input_is_ignored_after_the_level_ends_and_when_the_press_begins_over_the_screen_ui(Blocker blocker)
    {
        // The speed-up switch is on so that an ignored tap can be seen too, as a time scale that
        // stays at 1.
        using var t = new TouchBoard(clicker: true);
        var rope = t.PlacedRope(0, 1, first: true);
        // A purchasable area under the same point as the handle: a press there reaches both.
        var area = new GameObject("Area") { layer = GameLayers.PurchasableArea };
        area.transform.position = TouchBoard.PinPosition(0);
        area.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.2f);
        var counter = area.AddComponent<CountingArea>();

        // Set only now, because PlacedRope above works through the same finger and would be
        // ignored after the level's end.
        if (blocker == Blocker.LevelEnded) t.game.levelEnd = true;
        if (blocker == Blocker.ScreenElement)
        {
            UiSystem.For(t.board.engine);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var cover = new GameObject("Cover", canvas.transform).AddComponent<RectTransform>();
            // Anchors from corner to corner with no extra size stretch the image over the whole
            // canvas, so both presses below begin on it.
            cover.anchorMin = Vector2.Zero;
            cover.anchorMax = Vector2.One;
            cover.sizeDelta = Vector2.Zero;
            cover.gameObject.AddComponent<Image>();
            // One frame lets the new screen element take effect before the finger comes down.
            t.Frames(1);
        }

        // A tap on empty space, then the handle carried to a free pin.
        t.Tap(TouchBoard.EmptySpace);
        Assert.Equal(blocker == Blocker.None ? 1.5f : 1f, Time.timeScale);
        t.Drag(TouchBoard.PinPosition(0), TouchBoard.PinPosition(2));
        t.Settle();

        bool taken = blocker == Blocker.None;
        // The tap lands off the area and only the drag starts on it, so exactly one purchase is
        // expected.
        Assert.Equal(taken ? 1 : 0, counter.purchases);
        Assert.Same(t.board.pins.pins[taken ? 2 : 0], rope.handle1!.currentPin);
        Assert.Equal(!taken, t.Pin(0).isFull);
        Assert.Equal(taken, t.Pin(2).isFull);
    }

    // ------------------------------------------------------------------ items

    public static TheoryData<string, IncrementalManager.GameMode> ItemKinds => new()
    {
        { "gun", IncrementalManager.GameMode.gunMode },
        { "propeller", IncrementalManager.GameMode.propellerMode },
        { "trampoline", IncrementalManager.GameMode.trampolineMode },
        { "gun", IncrementalManager.GameMode.randomMode },
    };

    /// <summary>
    /// The layer must match the type, since the touch input looks for each kind through its own
    /// layer mask. A kind that is neither gun nor propeller becomes a trampoline.
    /// </summary>
    private static PlaceableItem NewItem(TouchBoard t, string kind, Vector3 at) => kind switch
    {
        "gun" => t.Item<GunBehiviour>(GameLayers.Gun, at),
        "propeller" => t.Item<PropellerBehaviour>(GameLayers.Propeller, at),
        _ => t.Item<TrampolineBehaviour>(GameLayers.Trampoline, at),
    };

    /// <summary>The create flag and loaded count of an item kind.</summary>
    private static (bool canCreate, int loaded) Counters(BallThrower thrower, string kind) => kind switch
    {
        "gun" => (thrower.canCreateGun, thrower.loadedGunCount),
        "propeller" => (thrower.canCreatePropeller, thrower.loadedPropellerCount),
        _ => (thrower.canCreateTrampoline, thrower.loadedTrampolineCount),
    };

    /// <summary>
    /// Clears all four flags, so whichever is set afterwards was set by the drop that follows.
    /// </summary>
    private static void ClearCreateFlags(BallThrower thrower)
    {
        thrower.canCreateGun = false;
        thrower.canCreatePropeller = false;
        thrower.canCreateTrampoline = false;
        thrower.canCreateRandom = false;
    }

    [Theory]
    [MemberData(nameof(ItemKinds))]
    public void An_items_first_drop_on_a_free_pin_lets_the_next_be_bought_and_counts_it_once(string kind, IncrementalManager.GameMode mode)
    {
        using var t = new TouchBoard();
        // In random mode the same gun must set two flags, its own and canCreateRandom; in the
        // other modes the random flag stays off.
        t.thrower.currentGameMode = mode;
        var start = new Vector3(1.25f, -3.3f, 0f);
        var item = NewItem(t, kind, start);
        ClearCreateFlags(t.thrower);

        t.Drag(start, TouchBoard.PinPosition(2));
        t.Settle();

        Assert.Equal((true, 1), Counters(t.thrower, kind));
        Assert.Equal(mode == IncrementalManager.GameMode.randomMode, t.thrower.canCreateRandom);
        Assert.True(item.firstSet);
        Assert.Same(t.board.pins.pins[2], item.currentPin);
        Assert.True(t.Pin(2).isFull);
        AssertNear(TouchBoard.PinPosition(2), item.transform.position);

        // A later move changes the pins only.
        ClearCreateFlags(t.thrower);
        t.Drag(TouchBoard.PinPosition(2), TouchBoard.PinPosition(3));
        t.Settle();

        // The flag stays cleared and the count stays at 1: moving an item that was already placed
        // is not reported again.
        Assert.Equal((false, 1), Counters(t.thrower, kind));
        Assert.False(t.thrower.canCreateRandom);
        Assert.Same(t.board.pins.pins[3], item.currentPin);
        Assert.False(t.Pin(2).isFull);
        Assert.True(t.Pin(3).isFull);
        AssertNear(TouchBoard.PinPosition(3), item.transform.position);
    }

    [Theory]
    [InlineData(false, 1)]  // never placed, dropped on a full pin
    [InlineData(false, -1)] // never placed, dropped on the empty board
    [InlineData(true, 1)]   // placed on pin 2, dropped on a full pin
    [InlineData(true, -1)]  // placed on pin 2, dropped on the empty board
    public void A_refused_item_drop_returns_the_item_to_where_it_was_picked_up(bool placed, int dropPin)
    {
        using var t = new TouchBoard();
        t.PlacedRope(0, 1, first: true);
        var start = new Vector3(1.25f, -3.3f, 0f);
        var gun = t.Item<GunBehiviour>(GameLayers.Gun, start);
        if (placed)
        {
            // An accepted first drop makes pin 2 the gun's home, and with it the place a later
            // refusal must return to.
            t.Drag(start, TouchBoard.PinPosition(2));
            t.Settle();
        }
        var home = placed ? TouchBoard.PinPosition(2) : start;
        // Taken after the optional placement, so any difference at the end comes from the refused
        // drop alone.
        var counters = Counters(t.thrower, "gun");

        t.Hold(home, dropPin >= 0 ? TouchBoard.PinPosition(dropPin) : TouchBoard.EmptySpace);
        Assert.Same(gun.gameObject, t.touch.currentGun);
        t.Release();
        t.Settle();

        Assert.Null(t.touch.currentGun);
        AssertNear(home, gun.transform.position);
        Assert.Equal(counters, Counters(t.thrower, "gun"));
        Assert.Equal(placed, gun.firstSet);
        // A placed gun fills its old pin again when it is sent back; one never placed leaves pin 2
        // untouched.
        Assert.Equal(placed, t.Pin(2).isFull);
        Assert.True(t.Pin(1).isFull);
        if (placed) Assert.Same(t.board.pins.pins[2], gun.currentPin);
        else Assert.Null(gun.currentPin);
    }

    /// <summary>
    /// At 0.8 the handle lies clear of the item, since the radii 0.3 and 0.25 add up to only 0.55.
    /// At 0 it sits inside the pick collider, and there the item wins the press.
    /// </summary>
    [Theory]
    [InlineData("propeller", 0.8f)]
    [InlineData("trampoline", 0.8f)]
    [InlineData("propeller", 0f)] // the handle inside the item's own pick collider: the press takes the item
    [InlineData("trampoline", 0f)]
    public void Dragging_a_rotation_handle_turns_its_item_away_from_the_finger(string kind, float knobOffset)
    {
        using var t = new TouchBoard();
        // Above the pins, so neither the handle nor the finger comes near one.
        var at = new Vector3(-0.5f, 1f, 0f);
        var item = (RotatableItem)NewItem(t, kind, at);
        var knob = new GameObject("RotationHandle", item.transform) { layer = GameLayers.RotationHandle };
        // Behind the item along its axis: below it, as an item never turned points straight up.
        knob.transform.localPosition = new Vector3(0f, 0f, -knobOffset);
        knob.AddComponent<SphereCollider>().radius = 0.25f;
        var before = item.transform.rotation;
        // To the side of the item's axis, so following the finger needs a real turn and not just
        // the starting direction.
        var fingerAt = knob.transform.position + new Vector3(1.2f, 0.3f, 0f);

        t.Hold(knob.transform.position, fingerAt);

        bool turning = knobOffset > 0f;
        // The item must appear under its own kind only; the field of the other kind stays null,
        // and at offset 0 both do.
        Assert.Equal(turning && kind == "propeller" ? item : null, t.touch.currentPropellerRotationHandleParent);
        Assert.Equal(turning && kind == "trampoline" ? item : null, t.touch.currentTrampolineRotationHandleParent);
        if (turning)
        {
            Assert.Null(kind == "propeller" ? t.touch.currentPropeller : t.touch.currentTrampoline);
            // The item points from the finger through its own centre. With the finger at (0.7,
            // 0.5) and the item at (-0.5, 1), that is (-1.2, 0.5) / 1.3, about (-0.92, 0.38),
            // before the small shift to the drag plane.
            var away = Vector3.Normalize(OnBoard(at - t.GroundUnder(fingerAt)));
            AssertNear(away, item.transform.forward, 0.01f);
            // A much tighter tolerance than usual: the item turns on the spot and must not drift.
            AssertNear(at, item.transform.position, 1e-4f);
        }
        else
        {
            Assert.Same(item.gameObject, kind == "propeller" ? t.touch.currentPropeller : t.touch.currentTrampoline);
            // Carried as a whole, the item moves with the finger but keeps its rotation exactly.
            Assert.Equal(before, item.transform.rotation);
        }

        t.Release();
        // Checked without Settle, since letting go ends the turning at once.
        Assert.Null(t.touch.currentPropellerRotationHandleParent);
        Assert.Null(t.touch.currentTrampolineRotationHandleParent);
    }
}
