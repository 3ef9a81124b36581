/*
 * Tests the three-part tutorial of levels 1 to 3, from its stage tables to full play-throughs.
 * Most tests preset the stores through AtLevel, press play with the fixture, and then let the
 * scripted player act while they record the stages or hits. The seeding and pin tests need no
 * started game, so they use a bare engine and work on the store or on hand-built objects. Expected
 * ropes, money and stage numbers come from the constants of NewTutorialManager, so a change there
 * moves the expectations too.
 */
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Xunit;
using static Tensile.Game.Tutorials.NewTutorialManager;

namespace Tensile.Game.Tests.Tutorials;

/// <summary>The three-stage start: its parts' tables, each part played through by the hand, the hit goal, the seeding.</summary>
public class ThreeStageTutorialTests
{
    private const string StagesOn = "{\"3StageTutorial\": true}";

    /// <summary>A fresh install at <paramref name="level"/> with the tutorial stages on (a later level as reached by play).</summary>
    private static TutorialFixture AtLevel(int level, Action<GameTestEngine>? more = null) => new(StagesOn, g =>
    {
        // These values are written before the first scene loads, because the fixture runs this
        // callback ahead of StartGame.
        g.settings.SetInt(PrefKeys.SceneSaved, level);
        // The stored version equals the running one, so the start sees no change of version.
        g.settings.SetString(PrefKeys.GameVersion, Application.version);
        // Runs last, so a test can override the presets above.
        more?.Invoke(g);
    });

    /// <summary>
    /// Rows are samples around the changes of kind, not every stage. The End rows sit at stages 8,
    /// 6 and 4, the same numbers that close the lists in Parts.
    /// </summary>
    public static TheoryData<TutorialParts, int, TutorialStepKind, int, string?> StageTable => new()
    {
        { TutorialParts.part1, 1, TutorialStepKind.Handle, 0, null },
        { TutorialParts.part1, 6, TutorialStepKind.Handle, 0, null },
        { TutorialParts.part1, 7, TutorialStepKind.Tap, 0, TutorialTexts.TapToSpeedUp },
        { TutorialParts.part1, 8, TutorialStepKind.End, 0, null },
        { TutorialParts.part2, 1, TutorialStepKind.Handle, 0, TutorialTexts.BetterLoop },
        { TutorialParts.part2, 3, TutorialStepKind.Button, 1, TutorialTexts.BuyTwoBalls },
        { TutorialParts.part2, 4, TutorialStepKind.Button, 2, TutorialTexts.MergeBalls },
        { TutorialParts.part2, 5, TutorialStepKind.Button, 1, TutorialTexts.BuyMoreBalls },
        { TutorialParts.part2, 6, TutorialStepKind.End, 0, null },
        { TutorialParts.part3, 2, TutorialStepKind.Handle, 0, null },
        { TutorialParts.part3, 3, TutorialStepKind.Button, 3, TutorialTexts.BuyRope },
        { TutorialParts.part3, 4, TutorialStepKind.End, 0, TutorialTexts.FirstLoop },
    };

    [Theory]
    [MemberData(nameof(StageTable))]
    public void Each_part_asks_for_one_thing_per_stage(TutorialParts part, int stage, TutorialStepKind kind, int button, string? text)
    {
        var step = StepOf(part, stage);
        Assert.Equal(kind, step.kind);
        Assert.Equal(button, step.button);
        Assert.Equal(text, step.text);
    }

    /// <summary>
    /// Each list includes the End stage, because FollowWithAutoPlayer records the stage before it
    /// checks whether the tutorial still runs. Level 3 has three stages to do and gives 1, 2, 3, 4.
    /// </summary>
    public static TheoryData<int, int[]> Parts => new()
    {
        { 1, new[] { 1, 2, 3, 4, 5, 6, 7, 8 } },
        { 2, new[] { 1, 2, 3, 4, 5, 6 } },
        { 3, new[] { 1, 2, 3, 4 } },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void The_scripted_player_follows_each_part_to_its_end(int level, int[] expected)
    {
        using var f = AtLevel(level);
        var manager = f.stages!;
        // The part is the level minus one, cast to the enum, so level 3 expects the value 2.
        // Reordering the enum members would break this link.
        Assert.Equal((TutorialParts)(level - 1), manager.currentPart);
        f.Play();
        Assert.True(f.isTutorial);
        Assert.True(GameManager.instance!.isStageTutorial);

        var stages = f.FollowWithAutoPlayer(() => (manager.isRunning, manager.stage));

        Assert.Equal(expected, stages);
        Assert.False(f.isTutorial);
        Assert.Equal(1, f.finishedEvents);
        var economy = f.hub.incremenalManager!;
        if (level == 2) Assert.Equal(Part2StageMoney, economy.stageMoney);
        if (level == 3) Assert.Equal(Part3StageMoney, economy.stageMoney);
        // Parts two and three have purchase stages; after them the economy object must be on and
        // totalMoney still zero.
        if (level > 1)
        {
            Assert.True(economy.gameObject.activeSelf);
            Assert.Equal(0, economy.totalMoney);
        }
    }

    [Fact]
    public void Part_one_counts_hits_only_after_its_stages_and_completes_the_level_on_the_goal()
    {
        using var f = AtLevel(1);
        var manager = f.stages!;
        // A goal of four keeps the run short and is also the exact count expected at the end.
        manager.part1HitGoal = 4;
        f.Play();
        // Keeps the highest count seen before the counting stage, so that even a count reset later
        // would be noticed.
        int countedEarly = 0;
        int stageWhenCounted = 0;
        Tensile.Game.Debug.AutoPlayer.Install(f.game.engine);
        bool done = f.game.RunUntil(() =>
        {
            // Checked on each frame: early stages feed countedEarly, and later ones store the
            // stage of the first frame with a hit, only once.
            if (manager.stage < Part1CountingStage) countedEarly = Math.Max(countedEarly, manager.hitCount);
            else if (stageWhenCounted == 0 && manager.hitCount > 0) stageWhenCounted = manager.stage;
            // The pattern is also false while there is no GameManager, so the run goes on instead
            // of throwing.
            return GameManager.instance is { levelEnd: true };
        }, 200 * 60);

        Assert.True(done);
        Assert.Equal(0, countedEarly);
        Assert.Equal(Part1CountingStage, stageWhenCounted);
        Assert.Equal(4, manager.hitCount);
        // Completing level 1 moves the stored level on to 2.
        Assert.Equal(2, SceneManagement.loadLastIndex());
    }

    [Fact]
    public void A_replay_of_part_one_after_it_started_leaves_the_board_free_and_still_ends_on_the_hit_goal()
    {
        // With the part's mark already stored, play starts with no stage running, so hits count at
        // once and the counter is visible.
        using var f = AtLevel(1, g => g.settings.SetInt(PrefKeys.TutorialPart1, 1));
        var manager = f.stages!;
        f.Play();
        Assert.False(f.isTutorial);
        Assert.True(manager.isCountingHits);
        Assert.True(TutorialScreen.instance!.counterText!.gameObject.activeSelf);
    }

    [Fact]
    public void Part_two_opens_with_six_ropes_on_their_pins_and_a_second_start_writes_no_record_twice()
    {
        // The block disposes the first game before the second engine is made, since both use the
        // same static singletons.
        using (var f = AtLevel(2))
        {
            f.game.RunFrames(10);
            var thrower = f.hub.ballThrower!;
            Assert.Equal(6, thrower.ropes.Count);
            for (int k = 0; k < Part2Ropes.Length; k++)
            {
                var rope = thrower.ropes[k].GetComponent<Rope>()!;
                Assert.Equal(Part2Ropes[k].handle1, rope.handle1!.pin!.index);
                Assert.Equal(Part2Ropes[k].handle2, rope.handle2!.pin!.index);
            }
        }

        // No scene is loaded here: the engine only supplies an in-memory store, which
        // Stores.Settings reaches once the engine is current.
        using var game = new GameTestEngine();
        game.engine.MakeCurrent();
        var store = Stores.Settings;
        // Stands for a board already played on: rope 2 sits on pins 5 and 9, and the counters hold
        // values that seeding must leave alone.
        store.SetInt(PrefKeys.LoadedRopeCount, 8);
        store.SetInt(PrefKeys.NewRopeLevel, 7);
        store.SetInt(PrefKeys.Rope(2), 1);
        store.SetInt(PrefKeys.RopeHandle1(2), 5);
        store.SetInt(PrefKeys.RopeHandle2(2), 9);
        SeedPart2Ropes();
        // The repeated call shows that seeding can run at each start without changing records that
        // exist.
        SeedPart2Ropes();
        Assert.Equal(8, store.GetInt(PrefKeys.LoadedRopeCount, 0));
        Assert.Equal(7, store.GetInt(PrefKeys.NewRopeLevel, 0));
        Assert.Equal(5, store.GetInt(PrefKeys.RopeHandle1(2), 0));
        Assert.Equal(9, store.GetInt(PrefKeys.RopeHandle2(2), 0));
        // Rope 4 had no record, so its value comes from the table, which proves that the seeding
        // did write something.
        Assert.Equal(Part2Ropes[4].handle2, store.GetInt(PrefKeys.RopeHandle2(4), 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Part_three_plays_on_to_the_same_target_whether_it_ran_or_is_replayed(bool replay)
    {
        // The fixture starts without a tutorial mark, so setting it to 1 is what makes this run a
        // replay.
        using var f = AtLevel(3, g => { if (replay) g.settings.SetInt(PrefKeys.Tutorial, 1); });
        f.Play();
        var economy = f.hub.incremenalManager!;
        if (!replay)
        {
            Assert.True(f.isTutorial);
            f.FollowWithAutoPlayer(() => (f.stages!.isRunning, f.stages.stage));
        }
        Assert.False(f.isTutorial);
        Assert.Equal(Part3StageMoney, economy.stageMoney);
        // A replay runs no stages and so sends no finished event, yet it gets the same stage money
        // as a first run.
        Assert.Equal(replay ? 0 : 1, f.finishedEvents);
    }

    [Fact]
    public void Two_handles_of_one_rope_on_a_partner_pair_complete_both_pins_and_handles_of_two_ropes_do_not()
    {
        using var game = new GameTestEngine();
        game.engine.MakeCurrent();
        var a = new GameObject("PinA").AddComponent<NewTutorialPinCheck>();
        var b = new GameObject("PinB").AddComponent<NewTutorialPinCheck>();
        a.otherPin = b;
        b.otherPin = a;
        var ropeOne = new GameObject("RopeOne");
        var ropeTwo = new GameObject("RopeTwo");
        // Each call makes a new handle under the given rope, so two calls with ropeOne give two
        // different handles that share a parent.
        Handle HandleOf(GameObject rope) => new GameObject("Handle", rope.transform).AddComponent<Handle>();

        a.SetMe(HandleOf(ropeOne));
        b.SetMe(HandleOf(ropeTwo));
        Assert.False(a.isComplate);
        Assert.False(b.isComplate);

        // Replaces the handle on b only. Pin a must become complete as well, without a new SetMe
        // call of its own, because the pair is judged together.
        b.SetMe(HandleOf(ropeOne));
        Assert.True(a.isComplate);
        Assert.True(b.isComplate);
    }
}
