/*
 * Tests pins and the things that behave like them on a BoardFixture: list order, rocks that break
 * and end a level, the bumper's pulse, the spinning pin and the generated grid. Rock tests go
 * through RockLevel, which writes saved values, builds the rocks under an inactive manager and
 * activates it last, so that start-up sees everything in place. StrikeBy is then called directly
 * with a ball from Ball, whose level decides the damage, and a frame is run where destruction or
 * the level's end must take effect. Results are read from the objects and from the static
 * GameManager and ReferansHolder instances.
 */
using System.Numerics;
using Tensile.Game.Content;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class PinTests
{
    [Fact]
    public void A_pin_index_is_its_place_in_the_list_not_in_the_scene()
    {
        // The fixture adds no pins of its own, so the list built here is the one that
        // ReferansHolder ends up with.
        using var board = new BoardFixture(pinCount: 0);
        var template = LoopTemplates.Load(LoopTemplates.Pin)!;
        var list = new GameObject("Shuffled");
        // Inactive until the list is complete, because the pins get their indexes from it when
        // Pins starts.
        list.SetActive(false);
        var pins = list.AddComponent<Pins>();
        var made = Enumerable.Range(0, 4).Select(_ => EngineObject.Instantiate(template, list.transform)).ToArray();
        // made[0] goes to place 1, made[1] to 3, made[2] to 0 and made[3] to 2, so the expected
        // indexes are 1, 3, 0, 2 although the scene order is 0, 1, 2, 3.
        pins.pins.AddRange(new[] { made[2], made[0], made[3], made[1] });
        list.SetActive(true);
        board.Frames(1);

        Assert.Equal(new[] { 1, 3, 0, 2 }, made.Select(p => p.GetComponent<Pin>()!.index));
        Assert.Same(pins, ReferansHolder.instance!.pins);
        Assert.Same(made[3].GetComponent<Pin>(), Pins.Find(2));
        // 4 is one past the last place. Out of range on either side gives null, not an exception.
        Assert.Null(Pins.Find(4));
        Assert.Null(Pins.Find(-1));
    }

    /// <summary>A rock level: rocks of <paramref name="values"/> under a rock manager, with saved values preset as a reload would find them.</summary>
    private static (BoardFixture board, PinRockManager manager, PinRock[] rocks) RockLevel(long[] values, string?[]? saved = null)
    {
        var board = new BoardFixture(withEconomy: true);
        new GameObject("GameManager").AddComponent<GameManager>();
        for (int i = 0; saved != null && i < saved.Length; i++)
        {
            // A null entry writes no record, which leaves that rock as in a level never played.
            // The key uses the same name the rock is given below.
            if (saved[i] != null) board.settings.SetString(PrefKeys.PinRock("Rock" + i), saved[i]!);
        }
        var managerObject = new GameObject("Rocks");
        // The manager and its rocks stay asleep until names and values are set; otherwise they
        // would start without their records and worth.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<PinRockManager>();
        var rocks = new PinRock[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var rock = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Rock)!, new Vector3(-2f + i, 2.5f, 0f), Quaternion.Identity,
                managerObject.transform);
            rock.name = "Rock" + i;
            rocks[i] = rock.GetComponent<PinRock>()!;
            rocks[i].destroyValue = values[i];
        }
        managerObject.SetActive(true);
        board.Frames(2);
        // The board is handed over undisposed, so each caller must take it into a using variable.
        return (board, manager, rocks);
    }

    /// <summary>
    /// The level is set before the ball's first frame. It decides what a strike knocks off: 4 at
    /// level 2 and 16 at level 3.
    /// </summary>
    private static BallBehaviour Ball(BoardFixture board, int level)
    {
        var ball = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Ball)!).GetComponent<BallBehaviour>()!;
        ball.level = level;
        board.Frames(1);
        return ball;
    }

    [Fact]
    public void A_rock_level_completes_when_the_last_rock_breaks_whatever_the_money()
    {
        var (board, manager, rocks) = RockLevel(new long[] { 20, 5 });
        using var _ = board;
        Assert.True(board.economy!.isNotNormalMission);
        Assert.Equal(2, manager.rockCount);
        var ball = Ball(board, 3); // worth 16

        rocks[0].StrikeBy(ball, rocks[0].transform.position);
        // 20 - 16 = 4. The value, the saved text and the label all change within the strike,
        // before a frame runs.
        Assert.Equal(4, rocks[0].currentValue);
        Assert.Equal("4", board.settings.GetString(PrefKeys.PinRock("Rock0"), ""));
        Assert.Equal("$4", rocks[0].myText!.text);
        rocks[1].StrikeBy(ball, rocks[1].transform.position);
        board.Frames(1);
        Assert.Equal(0, rocks[1].currentValue); // never below zero
        Assert.False(rocks[1].Exists());
        // The particle object outlives the rock, so the burst is still seen after the rock is
        // destroyed.
        Assert.True(rocks[1].rockParticle!.Exists() && rocks[1].rockParticle!.activeSelf);
        // One of two rocks is broken and the other still holds 4, so the level must go on.
        Assert.False(GameManager.instance!.levelEnd);

        // The money target (8000 at level 1) is far away; the last rock still ends the level.
        rocks[0].StrikeBy(ball, rocks[0].transform.position);
        board.Frames(1);
        Assert.True(GameManager.instance!.levelEnd);
        Assert.Equal(2, manager.currentRockCount);
    }

    [Fact]
    public void A_rock_cracks_further_and_its_bar_shrinks_as_its_value_is_knocked_off()
    {
        // Worth 100; a level-2 ball knocks off 4 at a time, so strikes walk the rock through its wear stages.
        var (board, _, rocks) = RockLevel(new long[] { 100 });
        using var _b = board;
        var rock = rocks[0];
        var ball = Ball(board, 2);
        Assert.Same(rock.wearStages[0], rock.blockLook!.material);
        float fullWidth = rock.healthFill!.localScale.X;

        int lastStage = 0;
        var stagesSeen = new List<int>();
        // Stops at 4, after 24 strikes, because one more would destroy the rock and there would be
        // no look or bar left to read.
        while (rock.currentValue > 4)
        {
            rock.StrikeBy(ball, rock.transform.position);
            // Finds the stage by looking up the shown material in the list. A material that is not
            // in the list gives -1 and fails the next check.
            int stage = rock.wearStages.IndexOf(rock.blockLook.material!);
            Assert.True(stage >= lastStage, "a rock never heals");
            if (stage != lastStage) stagesSeen.Add(stage);
            lastStage = stage;
            // The bar is proportional to the value: at 48 of 100 it is 0.48 of its full width.
            Assert.Equal(fullWidth * rock.currentValue / 100f, rock.healthFill.localScale.X, 3);
        }
        // The first strike already shows a crack, and the last stage comes before the rock breaks.
        Assert.Equal(new[] { 1, 2, 3 }, stagesSeen);
    }

    [Fact]
    public void Two_balls_breaking_a_rock_in_one_step_count_it_once()
    {
        var (board, manager, rocks) = RockLevel(new long[] { 10, 10 });
        using var _ = board;
        var ball = Ball(board, 3);

        rocks[0].StrikeBy(ball, Vector3.Zero);
        // The first strike already takes 10 to zero, and the rock is struck again before a frame
        // can remove it. Counted twice, it would make two of two and end the level with the other
        // rock still standing.
        rocks[0].StrikeBy(ball, Vector3.Zero);
        board.Frames(1);

        Assert.Equal(1, manager.currentRockCount);
        Assert.False(GameManager.instance!.levelEnd);
    }

    [Fact]
    public void A_reloaded_rock_level_keeps_each_rock_value_and_broken_rocks_stay_gone()
    {
        // The four records are a worn rock, a broken one, none at all and text that cannot be
        // read. The last two both fall back to the rock's full value of 100.
        var (board, manager, rocks) = RockLevel(new long[] { 100, 100, 100, 100 }, new[] { "37", "0", null, "not a number" });
        using var _ = board;

        Assert.Equal(37, rocks[0].currentValue);
        Assert.Equal("$37", rocks[0].myText!.text);
        Assert.False(rocks[1].Exists());
        Assert.Equal(100, rocks[2].currentValue);
        Assert.Equal(100, rocks[3].currentValue);
        // A rock broken in an earlier session counts in the total and among the broken, so three
        // more are needed to finish the level.
        Assert.Equal(4, manager.rockCount);
        Assert.Equal(1, manager.currentRockCount);
    }

    [Fact]
    public void A_bumper_struck_again_restarts_its_pulse_from_where_it_stands()
    {
        using var board = new BoardFixture();
        var bumper = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Bumper)!).GetComponent<PinballPinBehaviour>()!;
        board.Frames(1);
        var ring = bumper.ring!;
        var rest = bumper.mats[1].color;
        var own = bumper._mesh!.material!;
        // The bumper colours its own copy of the material. Were it the shared one, a pulse would
        // tint whatever else uses it, which the last line of this test checks again.
        Assert.NotSame(bumper.mats[1], own);

        // The handler does not read the collision, so null will do.
        bumper.OnCollisionEnter(null!);
        board.Seconds(0.15f);
        float shrinking = ring.localScale.X;
        // After 0.15 s the ring is past its widest and on its way down, neither at its peak nor
        // back at rest.
        Assert.True(shrinking < 1.12f && shrinking > 0.8f, shrinking.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotEqual(rest.g, own.color.g, 3);

        // Struck again on the way down: the new pulse grows from here instead of the old one shrinking on.
        bumper.OnCollisionEnter(null!);
        board.Frames(3);
        Assert.True(ring.localScale.X > shrinking);
        board.Seconds(0.4f);
        Assert.Equal(1f, ring.localScale.X, 3);
        // The pulse ends by blending back, so the colour is compared within a small tolerance and
        // not bit for bit.
        Assert.Equal(new Vector4(rest.r, rest.g, rest.b, rest.a), new Vector4(own.color.r, own.color.g, own.color.b, own.color.a),
            new Vector4Tolerance(1e-5f));
        Assert.Equal(LoopLooks.BumperRest().color, bumper.mats[1].color);
    }

    [Fact]
    public void A_spinning_pin_turns_once_towards_negative_angles_when_a_ball_passes()
    {
        using var board = new BoardFixture();
        var spin = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.SpinPin)!).GetComponent<SpinPinBehaviour>()!;
        var ball = EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Ball)!).GetComponent<SphereCollider>()!;
        // Away from the pin: a kinematic ball resting inside its trigger would set it turning by itself.
        ball.transform.position = new Vector3(5f, 5f, 0f);
        var other = new GameObject("Other").AddComponent<SphereCollider>();
        board.Frames(1);

        // A collider that does not belong to a ball must leave the pin still.
        spin.OnTriggerEnter(other);
        board.Seconds(0.5f);
        Assert.Equal(Quaternion.Identity, spin.transform.rotation);

        spin.OnTriggerEnter(ball);
        board.Seconds(0.5f);
        float z = spin.transform.eulerAngles.Z;
        // Angles read from 0 to 360, so a turn of -90° shows as about 270. A turn the other way
        // would show as about 90 and fail.
        Assert.True(z > 180f && z < 359f, $"a quarter turn towards negative angles, got {z}");
        board.Seconds(1.6f);
        // A full turn: the same orientation again (−360° reads as the negated identity quaternion).
        Assert.True(MathF.Abs(Quaternion.Dot(spin.transform.rotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void The_pin_grid_fills_the_board_at_a_tenth_of_a_unit()
    {
        using var board = new BoardFixture(pinCount: 0);
        var grid = new GameObject("Grid");
        grid.SetActive(false);
        var maker = grid.AddComponent<PinCeater>();
        maker.pinTemplate = LoopTemplates.Load(LoopTemplates.Pin);
        grid.SetActive(true);
        board.Frames(1);

        // Columns run from -3 towards 2 and rows from 4 towards -4, in steps of 0.1. Adding 0.1 in
        // floats lands just short of the bound, so the last column and row still fit: 51 by 81, or
        // 4,131 pins.
        Assert.Equal(51 * 81, grid.transform.childCount);
        Assert.Equal(new Vector3(-3f, 4f, 0f), grid.transform.GetChild(0).position);
        var last = grid.transform.GetChild(grid.transform.childCount - 1).position;
        Assert.True(last.X < 2f && last.X > 1.9f && last.Y > -4f && last.Y < -3.9f, last.ToString());
        // The maker's position fields double as its cursor and end at or beyond both bounds.
        Assert.True(maker.startPinPosX >= 2f && maker.startPinPosY <= -4f);
    }
}

/// <summary>
/// Lets Assert.Equal compare vectors by distance. Such equality is not transitive, so it suits
/// pairwise checks and not sets or dictionaries.
/// </summary>
internal sealed class Vector4Tolerance : IEqualityComparer<Vector4>
{
    private readonly float _tolerance;

    public Vector4Tolerance(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) <= _tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and two near ones could differ in any
    /// real hash, so a constant is returned.
    /// </summary>
    public int GetHashCode(Vector4 obj) => 0;
}
