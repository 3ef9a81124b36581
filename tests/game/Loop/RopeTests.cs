/*
 * Checks the life of a rope: loading it from its saved record, placing its handles on pins,
 * stretching, merging and resetting it. A saved rope is a set of settings keys per index (a
 * marker, two pin indexes and a level), written before NewRope so that the rope finds them when it
 * starts. Pins carry an isFull flag that must follow the handles, and the thrower keeps the rope
 * list, the next index and the count of loaded ropes. Most tests therefore check the rope, the
 * pins, the settings and the thrower together. Merges and moves get some frames to finish before
 * their result is read.
 */
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class RopeTests
{
    [Fact]
    public void A_reloaded_rope_is_drawn_straight_and_at_rest_in_its_first_frame()
    {
        using var board = new BoardFixture();
        board.settings.SetInt(PrefKeys.Rope(0), 1);
        board.settings.SetInt(PrefKeys.RopeHandle1(0), 2);
        board.settings.SetInt(PrefKeys.RopeHandle2(0), 4);

        var rope = board.NewRope();

        var start = BoardFixture.PinPosition(2);
        var end = BoardFixture.PinPosition(4);
        // The rigs should split the line evenly: with five rigs, for example, rig 1 sits a quarter
        // of the way from start to end. Dividing by Count - 1 puts the last rig exactly on the end
        // pin.
        for (int k = 0; k < rope.rigs.Count; k++)
        {
            var expected = Vector3.Lerp(start, end, (float)k / (rope.rigs.Count - 1));
            Assert.True(Vector3.Distance(expected, rope.rigs[k].position) < 0.01f, $"rig {k} at {rope.rigs[k].position}, line point {expected}");
            // The line renderer's points are compared with local positions, not world positions,
            // and with a tighter limit than the placement above.
            Assert.True(Vector3.Distance(rope.rigs[k].localPosition, rope.lineRenderer!.GetPosition(k)) < 1e-4f, $"band point {k} not on its rig");
        }
        // Nor does it arc or zig-zag in the frames after (until the first thrown ball strikes it): the rigs stay on the
        // line between the pins.
        var along = Vector3.Normalize(end - start);
        for (int f = 0; f < 8; f++)
        {
            board.Frames(1);
            for (int k = 0; k < rope.rigs.Count; k++)
            {
                var offset = rope.rigs[k].position - start;
                // Taking away the part of the offset that runs along the line leaves the sideways
                // part, whose length is the distance from the line. An offset of (1, 0.5, 0)
                // beside a line along x gives 0.5. Sliding along the line is not caught by this.
                float off = (offset - Vector3.Dot(offset, along) * along).Length();
                Assert.True(off < 0.02f, $"frame {f}: rig {k} {off} off the line");
            }
        }
    }

    /// <summary>
    /// A rope counts as loaded if it has a record, or if it has index 0 and does not come from a
    /// reset. The second and third rows each break one half of the index 0 rule.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true)]  // the level's first rope
    [InlineData(0, true, false, false)]  // rope 0 sent after a rope reset
    [InlineData(1, false, false, false)] // a bought rope still to be placed
    [InlineData(1, false, true, true)]   // a rope that had a record
    public void A_rope_counts_as_loaded_when_first_in_the_level_or_reloaded(int index, bool afterReset, bool hasRecord, bool loaded)
    {
        using var board = new BoardFixture();
        if (hasRecord)
        {
            board.settings.SetInt(PrefKeys.Rope(index), 1);
            board.settings.SetInt(PrefKeys.RopeHandle1(index), 0);
            board.settings.SetInt(PrefKeys.RopeHandle2(index), 1);
        }
        // A new rope takes the thrower's total as its index and then raises it, so setting the
        // total chooses which index, and which record, the rope gets.
        board.thrower.ropeTotalCount = index;

        // The flag has to be set before the rope starts, because the loaded state is decided
        // during the start.
        var rope = board.NewRope(beforeStart: r => r.isFistAfterReset = afterReset);

        Assert.Equal(index, rope.index);
        Assert.Equal(loaded, rope.isLoadEffected);
        Assert.Equal(loaded ? 1 : 0, board.thrower.loadedRopeCount);
        Assert.Equal(index + 1, board.thrower.ropeTotalCount);
        Assert.Contains(rope.gameObject, board.thrower.ropes);
    }

    [Fact]
    public void Every_rope_of_a_rope_multiply_level_shows_a_clone_label_that_matches_how_it_clones()
    {
        using var board = new BoardFixture(pinCount: 0);
        board.thrower.isRopeMultiplyLevel = true;
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            var rope = board.NewRope();
            var label = rope.multiplyText!.gameObject.GetComponent<Platform.Render.TextMesh>()!.text;
            Assert.True(rope.isMultiply);
            Assert.True(rope.multiplyText.gameObject.activeSelf);
            Assert.Equal((rope.isTimed ? "+" : "X") + rope.multiplyCount, label);
            // Timed ropes add 2 to 5 clones and the others multiply by 2 or 3, so the upper limit
            // depends on the kind.
            Assert.InRange(rope.multiplyCount, 2, rope.isTimed ? 5 : 3);
            seen.Add(label[..1]);
        }
        // Mostly timed "+N" ropes, now and then an "XN" one.
        Assert.Equal(new[] { "+", "X" }, seen.OrderBy(x => x, StringComparer.Ordinal));
    }

    [Fact]
    public void A_reloaded_rope_stands_on_its_saved_pins_and_does_not_write_its_record_again()
    {
        using var board = new BoardFixture();
        board.settings.SetInt(PrefKeys.Rope(0), 1);
        board.settings.SetInt(PrefKeys.RopeHandle1(0), 2);
        board.settings.SetInt(PrefKeys.RopeHandle2(0), 4);
        // No level key: a second write on the same start would add one with the rope's level.

        var rope = board.NewRope();

        // The saved numbers are indexes into the board's pin list, so records 2 and 4 must lead to
        // those same pin objects.
        Assert.Same(board.pins.pins[2], rope.handle1!.currentPin);
        Assert.Same(board.pins.pins[4], rope.handle2!.currentPin);
        Assert.True(rope.handle1.firstSet && rope.handle2.firstSet);
        Assert.Equal(BoardFixture.PinPosition(2), rope.handles[0].position);
        Assert.True(board.Pin(2).isFull && board.Pin(4).isFull);
        Assert.False(rope.isLoaded);
        // The missing level key is the evidence: loading stands the rope on its pins without
        // saving it again.
        Assert.False(board.settings.HasKey(PrefKeys.RopeLevel(0)));
        Assert.True(rope.ropeCollider!.gameObject.activeSelf);

        // The flag is spent: a later save (a handle moved) writes again.
        board.Place(rope, 1, 5);
        // Moving handle 1 from pin 4 to pin 5 writes the new pin and, for the first time, the
        // level key. The pin it left must be free again.
        Assert.Equal(5, board.settings.GetInt(PrefKeys.RopeHandle2(0), -1));
        Assert.Equal(1, board.settings.GetInt(PrefKeys.RopeLevel(0), -1));
        Assert.False(board.Pin(4).isFull);
    }

    /// <summary>
    /// In the first two rows one index is valid and the other is not, so a loader that fills pins
    /// one by one could leave the good pin taken. The third row has valid indexes that cannot be
    /// used together.
    /// </summary>
    public static TheoryData<string, int, int> BrokenRecords => new()
    {
        { "pin index past the list", 1, 99 },
        { "negative pin index", -3, 1 },
        { "both handles on one pin", 2, 2 },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_record_that_does_not_fit_the_level_is_dropped_and_the_rope_waits_to_be_placed(string situation, int pin1, int pin2)
    {
        using var board = new BoardFixture();
        board.settings.SetInt(PrefKeys.Rope(0), 1);
        board.settings.SetInt(PrefKeys.RopeHandle1(0), pin1);
        board.settings.SetInt(PrefKeys.RopeHandle2(0), pin2);
        board.settings.SetInt(PrefKeys.RopeLevel(0), 4);

        var rope = board.NewRope();

        // The situation text is the failure message, so a failing row names its case.
        Assert.False(rope.SetCheck(), situation);
        Assert.False(rope.FirstSetCeck());
        // The record says level 4, but a dropped record takes its level with it and the rope
        // starts at 1.
        Assert.Equal(1, rope.level);
        // No pin may stay marked, not even the valid one of a half good record, or it would be
        // blocked with no rope on it.
        Assert.All(Enumerable.Range(0, board.pins.pins.Count), i => Assert.False(board.Pin(i).isFull));
        Assert.False(board.settings.HasKey(PrefKeys.Rope(0)));
        Assert.False(board.settings.HasKey(PrefKeys.RopeLevel(0)));
        // It still counts as a rope the player owns, so the saved rope count keeps it.
        Assert.True(rope.isLoadEffected);
        Assert.Equal(1, board.thrower.loadedRopeCount);
        Assert.Contains(board.log, line => line.StartsWith("WARN Rope 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_on_a_pin_another_rope_already_holds_is_dropped()
    {
        using var board = new BoardFixture();
        // Both records claim pin 2, and their other handles go to pins 3 and 4. The rope that
        // starts first keeps pin 2; the second is refused as a whole, so pin 4 stays free although
        // nobody else wants it.
        foreach (int i in new[] { 0, 1 })
        {
            board.settings.SetInt(PrefKeys.Rope(i), 1);
            board.settings.SetInt(PrefKeys.RopeHandle1(i), 2);
            board.settings.SetInt(PrefKeys.RopeHandle2(i), 3 + i);
        }
        var first = board.NewRope();
        var second = board.NewRope();

        Assert.True(first.SetCheck());
        Assert.False(second.SetCheck());
        Assert.Same(board.pins.pins[2], first.handle1!.currentPin);
        Assert.False(board.Pin(4).isFull);
    }

    /// <summary>
    /// Equal levels double: 2 and 2 give 4, 1 and 1 give 2. Unequal levels are refused whether the
    /// dragged rope is the higher or the lower one.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(1, 4, false)]
    public void Ropes_merge_only_when_their_levels_are_equal(int draggedLevel, int targetLevel, bool merges)
    {
        using var board = new BoardFixture();
        var target = board.NewRope();
        board.PlaceBoth(target, 0, 1);
        var dragged = board.NewRope();
        board.PlaceBoth(dragged, 2, 3);
        target.level = targetLevel;
        dragged.level = draggedLevel;
        // Read after both ropes are placed, so that the merge alone accounts for the difference
        // below.
        int loadedBefore = board.thrower.loadedRopeCount;

        dragged.StartDrag();
        dragged.Drag(target.transform.position);
        dragged.MergeRope(target);
        // Forty frames give the merged rope time to disappear, or a refused one time to glide
        // home.
        board.Frames(40);

        Assert.Equal(merges ? targetLevel * 2 : targetLevel, target.level);
        Assert.Equal(!merges, dragged.Exists());
        Assert.Equal(merges ? 1 : 0, board.settings.GetInt(PrefKeys.UpgradeRopeCount, 0));
        Assert.Equal(merges ? loadedBefore - 1 : loadedBefore, board.thrower.loadedRopeCount);
        if (merges)
        {
            // The dragged rope stood on pins 2 and 3, and both must be free once it is gone.
            Assert.False(board.Pin(2).isFull || board.Pin(3).isFull);
            // The target was created first and has index 0, so its doubled level is looked up in
            // record 0.
            Assert.Equal(targetLevel * 2, board.settings.GetInt(PrefKeys.RopeLevel(0), -1));
        }
        else
        {
            // Refused: the drag ends and the handles glide back onto their pins.
            Assert.Equal(BoardFixture.PinPosition(2), dragged.handles[0].position, new VectorTolerance(0.01f));
            Assert.True(dragged.ropeCollider!.gameObject.activeSelf);
            Assert.True(board.Pin(2).isFull && board.Pin(3).isFull);
        }
    }

    [Fact]
    public void After_a_merge_the_ropes_are_renumbered_and_their_records_rewritten()
    {
        using var board = new BoardFixture(pinCount: 8);
        var a = board.NewRope();
        board.PlaceBoth(a, 0, 1);
        var b = board.NewRope();
        board.PlaceBoth(b, 2, 3);
        var c = board.NewRope();
        board.PlaceBoth(c, 4, 5);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.index, b.index, c.index });

        // The rope with the lowest index is merged away on purpose: this forces the two that
        // remain to move down, b from 1 to 0 and c from 2 to 1.
        a.StartDrag();
        a.MergeRope(c);
        board.Frames(2);

        Assert.False(a.Exists());
        Assert.Equal(new[] { b.gameObject, c.gameObject }, board.thrower.ropes);
        Assert.Equal((0, 1), (b.index, c.index));
        Assert.Equal(2, board.thrower.ropeTotalCount);
        // Record 0 now describes b on pins 2 and 3 at level 1, and record 1 describes c on pins 4
        // and 5 at level 2 after the merge.
        Assert.Equal((2, 3, 1), Record(board, 0));
        Assert.Equal((4, 5, 2), Record(board, 1));
        // With two ropes left, the keys of index 2 must go, or a third rope would load a record
        // that belongs to nobody.
        Assert.False(board.settings.HasKey(PrefKeys.Rope(2)));
        Assert.False(board.settings.HasKey(PrefKeys.RopeHandle1(2)));
        Assert.False(board.settings.HasKey(PrefKeys.RopeLevel(2)));
        Assert.False(board.Pin(0).isFull || board.Pin(1).isFull);
        Assert.True(board.Pin(2).isFull && board.Pin(5).isFull);
    }

    /// <summary>
    /// Reads a saved rope as first pin, second pin and level. A missing key gives -1, which cannot
    /// be mistaken for pin 0.
    /// </summary>
    private static (int, int, int) Record(BoardFixture board, int i) =>
        (board.settings.GetInt(PrefKeys.RopeHandle1(i), -1), board.settings.GetInt(PrefKeys.RopeHandle2(i), -1),
            board.settings.GetInt(PrefKeys.RopeLevel(i), -1));

    /// <summary>
    /// The pins carry 1, 3, 2, 1, 4, 1. Pins 2 and 3 give the larger of 2 and 1, so 2; pins 1 and 0
    /// give 3. An unplaced handle, written as -1, adds nothing, and with no handle placed the
    /// multiplier is 1.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 1)] // neither handle on a pin
    [InlineData(0, 3, 1)]
    [InlineData(1, 0, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(4, -1, 4)] // one handle placed
    public void The_pin_multiplier_is_the_best_of_the_pins_under_the_handles(int pin1, int pin2, int expected)
    {
        using var board = new BoardFixture(multipliers: new[] { 1, 3, 2, 1, 4, 1 });
        var rope = board.NewRope();
        if (pin1 >= 0) board.Place(rope, 0, pin1);
        if (pin2 >= 0) board.Place(rope, 1, pin2);
        Assert.Equal(expected, rope.pinMultiplier);
    }

    [Fact]
    public void A_rope_stretched_too_far_warns_and_lets_balls_through_until_it_is_shortened()
    {
        using var board = new BoardFixture(pinCount: 8);
        var rope = board.NewRope();
        board.PlaceBoth(rope, 0, 3); // 4.5 apart, longer than the rope allows
        Assert.True(rope.isLong);
        Assert.Same(rope.wrongMaterial, rope.lineRenderer!.material);
        Assert.True(rope.longText!.gameObject.activeSelf);
        Assert.False(rope.ropeCollider!.gameObject.activeSelf);

        // Neighbouring pins are 1.5 apart, so moving the second handle from pin 3 to pin 1
        // shortens the rope from 4.5 to 1.5.
        board.Place(rope, 1, 1);
        board.Frames(40);
        Assert.False(rope.isLong);
        Assert.Same(rope.normalMaterial, rope.lineRenderer.material);
        Assert.False(rope.longText.gameObject.activeSelf);
        Assert.True(rope.ropeCollider.gameObject.activeSelf);
        // The bounce collider spans the two pins.
        Assert.Equal((BoardFixture.PinPosition(0) + BoardFixture.PinPosition(1)) * 0.5f, rope.ropeCollider.position, new VectorTolerance(1e-4f));
        // The collider's Z scale is the length of the rope, here the 1.5 between the pins,
        // compared to three decimals.
        Assert.Equal(1.5f, rope.ropeCollider.localScale.Z, 3);
    }

    [Fact]
    public void Resetting_a_rope_frees_its_pins_keeps_its_level_key_and_returns_it_to_the_shop()
    {
        using var board = new BoardFixture();
        var placed = board.NewRope();
        board.PlaceBoth(placed, 0, 1);
        var fresh = board.NewRope(); // bought, never placed
        // Set to zero so that the 2 below can only come from the ropes handed back, the placed one
        // and the one never placed.
        board.thrower.ropeCount = 0;
        int loaded = board.thrower.loadedRopeCount;

        board.thrower.ResetRopes();
        Assert.Equal(2, board.thrower.ropeCount);
        // The shop count is right at once, but the rope objects are checked only after a frame has
        // passed.
        board.Frames(1);

        Assert.False(placed.Exists() || fresh.Exists());
        Assert.False(board.settings.HasKey(PrefKeys.Rope(0)));
        // The placement marker is removed while the level key stays, so the level outlasts the
        // reset.
        Assert.True(board.settings.HasKey(PrefKeys.RopeLevel(0)));
        Assert.False(board.Pin(0).isFull || board.Pin(1).isFull);
        // Only the placed rope was counted as standing, so only it leaves the count.
        Assert.Equal(loaded - 1, board.thrower.loadedRopeCount);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class VectorTolerance : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public VectorTolerance(float tolerance) => _tolerance = tolerance;

    /// <summary>
    /// Two vectors are equal when the straight distance between them is within the tolerance. With
    /// 0.01, being off by 0.008 on both x and y gives about 0.0113 and counts as different.
    /// </summary>
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= _tolerance;

    /// <summary>
    /// Vectors that compare equal must share a hash code, and close ones differ in their digits, so
    /// one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
