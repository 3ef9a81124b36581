/*
 * Checks the rows of pins in the height challenge at two levels. HeightRowShape.For is asked
 * directly for the shape of a row number, which tests the difficulty curve without a game. The
 * other tests run the scene and look at HeightPinRow objects, where the shape shows up as active
 * pins, a rail and sideways motion. Row N stands at FirstRow + N, and PlaceRow relies on that link
 * between height and row number to get a particular row.
 */
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

/// <summary>The height challenge's rows: harder as the climb goes up, never a dead end, and sliding rows that hold a hung rope still.</summary>
public class HeightRowsTests
{
    private const float RopeReach = 4f;
    private const float WallInside = 2.9f;
    private const int RowsChecked = 80;

    /// <summary>
    /// Comparing neighbours is enough because the closest two pins in a sorted row are always
    /// neighbours. It needs xs in ascending order: a descending pair would give a negative gap and
    /// pass. A gap of exactly 4 still counts, and a row with no pins or one pin has no pair.
    /// </summary>
    private static bool HasPair(HeightRowShape shape)
    {
        var xs = shape.xs;
        for (int i = 1; i < xs.Length; i++)
        {
            if (xs[i] - xs[i - 1] <= RopeReach) return true;
        }
        return false;
    }

    [Fact]
    public void Every_row_fits_between_the_walls_and_a_still_row_a_rope_can_span_is_never_more_than_four_rows_away()
    {
        // Starts one below row 0, as if a usable row stood there, so the rows at the very bottom
        // are held to the same limit: the first usable row can be row 3 at the latest, since 3 -
        // (-1) = 4.
        int lastUsable = -1;
        for (int row = 0; row < RowsChecked; row++)
        {
            var shape = HeightRowShape.For(row);
            // Adds the slide to the pin's distance from the middle, so a sliding pin must clear
            // the wall at the far end of its swing too.
            foreach (float x in shape.xs) Assert.InRange(MathF.Abs(x) + shape.slideAmplitude, 0f, WallInside);
            // Sliding rows are passed over even if their pins are close enough, so they widen the
            // gap being measured just as rows without a pair do.
            if (shape.slides || !HasPair(shape)) continue;
            Assert.True(row - lastUsable <= 4, $"rows {lastUsable + 1}..{row - 1} leave a climber nowhere to hang a rope");
            lastUsable = row;
        }
    }

    [Fact]
    public void Each_stage_of_the_climb_offers_fewer_still_pins_than_the_one_below_and_the_top_one_slides()
    {
        // Averages over from up to but not including to, and a sliding row adds 0 however many
        // pins it has. Averages rather than sums keep stages of different lengths comparable.
        static double StillPins(int from, int to) =>
            Enumerable.Range(from, to - from).Average(r => HeightRowShape.For(r) is { slides: false } s ? s.xs.Length : 0);
        double grid = StillPins(0, HeightRowShape.GapsFrom);
        double gaps = StillPins(HeightRowShape.GapsFrom, HeightRowShape.WideFrom);
        double wide = StillPins(HeightRowShape.WideFrom, HeightRowShape.SlidingFrom);
        double top = StillPins(HeightRowShape.SlidingFrom, RowsChecked);
        Assert.True(grid > gaps && gaps > wide && wide > top, $"still pins per row: {grid}, {gaps}, {wide}, {top}");
        Assert.DoesNotContain(Enumerable.Range(0, HeightRowShape.SlidingFrom), r => HeightRowShape.For(r).slides);
        Assert.Contains(Enumerable.Range(HeightRowShape.SlidingFrom, 6), r => HeightRowShape.For(r).slides);
        // Higher sliding rows swing faster.
        Assert.True(HeightRowShape.For(HeightRowShape.SlidingFrom).slidePeriod > HeightRowShape.For(HeightRowShape.SlidingFrom + 20).slidePeriod);
    }

    private static GameTestEngine Climb(string scene = HeightChallengeScene.SceneName)
    {
        var game = new GameTestEngine();
        game.StartGame();
        game.RunFrames(2);
        game.LoadSceneNow(scene);
        game.RunFrames(2);
        return game;
    }

    [Theory]
    [InlineData(HeightChallengeScene.SceneName, 0f)]
    [InlineData(HeightChallengeScene.ShowcaseSceneName, HeightChallengeScene.ShowcaseClimb)]
    public void The_rows_standing_at_the_start_and_those_added_during_the_climb_stand_one_unit_apart(string scene, float climbed)
    {
        using var game = Climb(scene);
        game.RunSeconds(12f);
        game.engine.MakeCurrent();
        var heights = new List<float>();
        foreach (var row in EngineObject.FindObjectsOfType<HeightPinRow>()) heights.Add(row.transform.position.Y);
        heights.Sort();
        // The climb has added a row above the eight standing at the start (no rope hung, it soon ends).
        Assert.True(heights.Count > 8 + climbed, $"{heights.Count} rows");
        Assert.Equal(HeightChallengeScene.FirstRow, heights[0], 3);
        // Neighbours in the sorted list must differ by 1, so a missing row would show as 2 and one
        // placed twice as 0, including where added rows meet the starting ones.
        for (int i = 1; i < heights.Count; i++) Assert.Equal(1f, heights[i] - heights[i - 1], 3);
    }

    [Fact]
    public void A_row_shows_only_the_pins_its_height_calls_for()
    {
        using var game = Climb();
        // Finds the empty row from the shapes instead of fixing its number; First throws if none
        // of the three rows is empty, so the case cannot drop out silently.
        int empty = Enumerable.Range(HeightRowShape.WideFrom, 3).First(r => HeightRowShape.For(r).xs.Length == 0);
        foreach (var (row, pins) in new[] { (0, 5), (empty, 0), (HeightRowShape.SlidingFrom, 3) })
        {
            var placed = PlaceRow(game, row);
            // Counts active pins rather than the array's length, as a row can hold pins that are
            // switched off.
            Assert.Equal(pins, placed.pins.Count(p => p.gameObject.activeSelf));
            Assert.Equal(HeightRowShape.For(row).slides, placed.rail!.activeSelf);
        }
    }

    [Fact]
    public void A_sliding_row_swings_holds_still_while_a_rope_hangs_on_it_and_swings_on_from_there()
    {
        using var game = Climb();
        var row = PlaceRow(game, HeightRowShape.SlidingFrom);
        var pin = row.pins[0];
        float start = pin.transform.position.X;
        game.RunSeconds(0.5f);
        Assert.NotEqual(start, pin.transform.position.X, 2);

        // Setting the flag stands in for hanging a rope. One frame runs before the position is
        // read, so the row has seen the flag by then.
        pin.isFull = true;
        game.RunFrames(1);
        float held = pin.transform.position.X;
        game.RunSeconds(1f);
        Assert.Equal(held, pin.transform.position.X, 4);

        // The hold lasted a second. If the swing had kept its time running meanwhile, the pin
        // would leap to where it would have been; the upper bound of 0.1 excludes that, and the
        // lower one proves it moves again.
        pin.isFull = false;
        game.RunFrames(1);
        // On from where it stopped: one frame's swing, not a jump.
        Assert.InRange(MathF.Abs(pin.transform.position.X - held), 1e-5f, 0.1f);
    }

    /// <summary>
    /// Gives back a copy of the manager's template at the height of the wanted row, after one frame
    /// for it to take its shape. The climb's own rows stay in place beside it.
    /// </summary>
    private static HeightPinRow PlaceRow(GameTestEngine game, int row)
    {
        game.engine.MakeCurrent();
        var template = game.Find<TorviChallengeManager1>()!.pinRowTemplate!;
        // A row of its own where row N of the climb stands.
        var placed = EngineObject.Instantiate(template, new Vector3(0f, HeightChallengeScene.FirstRow + row, 0f), Quaternion.Identity);
        game.RunFrames(1);
        return placed.GetComponent<HeightPinRow>()!;
    }
}
