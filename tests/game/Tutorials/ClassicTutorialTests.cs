using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tutorials;
using Xunit;

namespace Tensile.Game.Tests.Tutorials;

/// <summary>The first level's tutorial: its stage tables, where each flavour ends, its locks and their ways out.</summary>
public class ClassicTutorialTests
{
    public static TheoryData<bool, int, bool, bool, TutorialStepKind, int, string?> StageTable => new()
    {
        // long flavour: four handles, the three buttons, two handles, then merge and tap when switched on
        { true, 1, false, false, TutorialStepKind.Handle, 0, "" },
        { true, 4, false, false, TutorialStepKind.Handle, 0, "" },
        { true, 5, false, false, TutorialStepKind.Button, 1, TutorialTexts.BuyTwoBalls },
        { true, 6, false, false, TutorialStepKind.Button, 2, TutorialTexts.MergeBalls },
        { true, 7, false, false, TutorialStepKind.Button, 3, TutorialTexts.BuyRope },
        { true, 8, false, false, TutorialStepKind.Handle, 0, "" },
        { true, 9, false, false, TutorialStepKind.Handle, 0, "" },
        { true, 10, false, true, TutorialStepKind.End, 0, "" },
        { true, 10, true, false, TutorialStepKind.Button, 3, TutorialTexts.BuyRope },
        { true, 11, true, false, TutorialStepKind.MergeRopes, 0, TutorialTexts.MergeRopes },
        { true, 12, true, false, TutorialStepKind.End, 0, "" },
        { true, 12, true, true, TutorialStepKind.Tap, 0, TutorialTexts.TapToSpeedUp },
        { true, 13, true, true, TutorialStepKind.End, 0, "" },
        // short flavour: three handles and the three buttons, whatever the switches
        { false, 1, true, true, TutorialStepKind.Handle, 0, "" },
        { false, 3, true, true, TutorialStepKind.Handle, 0, "" },
        { false, 4, true, true, TutorialStepKind.Button, 1, TutorialTexts.BuyTwoBalls },
        { false, 5, true, true, TutorialStepKind.Button, 2, TutorialTexts.MergeBalls },
        { false, 6, true, true, TutorialStepKind.Button, 3, TutorialTexts.BuyRope },
        { false, 7, true, true, TutorialStepKind.End, 0, "" },
        { false, 8, true, true, TutorialStepKind.End, 0, "" },
    };

    [Theory]
    [MemberData(nameof(StageTable))]
    public void Each_stage_asks_for_one_thing(bool isNew, int stage, bool mergeRopes, bool tapSpeedUp, TutorialStepKind kind, int button, string? text)
    {
        var step = TutorialManager.StepOf(isNew, stage, mergeRopes, tapSpeedUp);
        Assert.Equal(kind, step.kind);
        Assert.Equal(button, step.button);
        Assert.Equal(text, step.text);
    }

    public static TheoryData<string, int[]> Flavours => new()
    {
        // The default: the long flavour without the rope merge ends at stage 10.
        { "{}", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 } },
        { "{\"MergeRopeMechanic\": true}", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 } },
        { "{\"MergeRopeMechanic\": true, \"ClickerMechanic\": true}", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 } },
        { "{\"TutorialMode\": 0, \"MergeRopeMechanic\": true, \"ClickerMechanic\": true}", new[] { 1, 2, 3, 4, 5, 6, 7 } },
    };

    [Theory]
    [MemberData(nameof(Flavours))]
    public void The_scripted_player_follows_the_hand_through_every_stage_and_the_tutorial_lets_go_where_its_flavour_ends(string remote, int[] expected)
    {
        using var f = new TutorialFixture(remote);
        var manager = f.classic!;
        f.Play();
        Assert.True(f.isTutorial);

        // Every stage shows its hand at some point (on the board or on the button).
        var handShown = new HashSet<int>();
        var stages = f.FollowWithAutoPlayer(() =>
        {
            if (manager.handAnim!.gameObject.activeInHierarchy || manager.handUIAnim!.gameObject.activeInHierarchy) handShown.Add(manager.stage);
            return (manager.isRunning, manager.stage);
        });

        Assert.Equal(expected, stages);
        Assert.Equal(expected[..^1], handShown.Order().ToArray());
        Assert.True(manager.isFinished);
        Assert.False(f.isTutorial);
        Assert.Equal(1, f.finishedEvents);
        Assert.Equal(1, f.game.settings.GetInt(PrefKeys.Tutorial, 0));
        // The tap stage is left on its fifth press, not its fourth.
        if (expected.Length == 13) Assert.Equal(TutorialTexts.TapPresses, manager.clickerCount);
        // Once it is over nothing is locked: the board's buttons and handles answer again.
        Assert.Equal(0, manager.targetIndex);
        Assert.False(manager.gameObject.activeSelf);
    }

    [Fact]
    public void While_a_stage_runs_only_its_handle_its_pin_and_its_button_answer()
    {
        using var f = new TutorialFixture();
        var manager = f.classic!;
        f.Play();
        Assert.Equal(1, manager.stage);
        var rope0 = f.hub.ballThrower!.ropes[0].GetComponent<Rope>()!;
        var economy = f.hub.incremenalManager!;

        // Another handle than the shown one stays where it is.
        var otherHandle = rope0.handle1!;
        var before = otherHandle.currentPin;
        f.Drag(otherHandle.gameObject, f.Pin(5));
        Assert.Equal(before, otherHandle.currentPin);
        Assert.Equal(1, manager.stage);

        // A purchase button off-step neither buys nor asks for a video.
        long money = economy.money;
        economy.NewBallBtn();
        Assert.Equal(money, economy.money);

        // The shown handle dropped on another pin goes back; on the marked pin it stays and the next stage begins.
        f.Drag(manager.targetHandle!, f.Pin(5));
        Assert.Equal(1, manager.stage);
        f.Drag(manager.targetHandle!, manager.targetPin!);
        Assert.Equal(2, manager.stage);
        Assert.Equal(manager.s1_targetPinNew, rope0.handle2!.currentPin);
    }

    [Fact]
    public void A_tutorial_mark_from_an_older_build_or_a_later_level_leaves_the_board_unlocked()
    {
        foreach (var (mark, level) in new[] { (7, 1), (-1, 1), (0, 135) })
        {
            using var f = new TutorialFixture(beforeStart: g =>
            {
                g.settings.SetInt(PrefKeys.Tutorial, mark);
                g.settings.SetInt(PrefKeys.SceneSaved, level);
            });
            f.Play();
            f.game.RunFrames(30);
            var manager = f.classic!;
            Assert.False(f.isTutorial);
            Assert.False(manager.isRunning);
            Assert.False(manager.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_first_stage_past_the_table_ends_the_tutorial_at_once_and_one_below_it_starts_at_stage_one()
    {
        using (var f = new TutorialFixture())
        {
            f.classic!.stage = 40;
            f.Play();
            Assert.False(f.isTutorial);
            Assert.Equal(1, f.finishedEvents);
        }
        using (var f = new TutorialFixture())
        {
            f.classic!.stage = -3;
            f.Play();
            Assert.True(f.isTutorial);
            Assert.Equal(1, f.classic.stage);
            Assert.NotNull(f.classic.targetHandle);
        }
    }

    [Fact]
    public void A_stage_that_cannot_be_done_lets_the_tutorial_go_after_a_short_while()
    {
        using var f = new TutorialFixture();
        var manager = f.classic!;
        f.Play();
        // The marked pin taken by something else (a damaged board): the player could never finish the stage.
        manager.targetPin!.GetComponent<Pin>()!.isFull = true;
        f.game.RunSeconds(TutorialLocks.StuckTime - 1f);
        Assert.True(f.isTutorial);
        f.game.RunSeconds(2f);
        Assert.False(f.isTutorial);
        Assert.True(manager.isFinished);
        Assert.Equal(1, f.finishedEvents);
        Assert.Contains(f.game.logLines, l => l.Contains("cannot be done", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_whose_rope_never_comes_lets_the_tutorial_go_instead_of_locking_the_board()
    {
        using var f = new TutorialFixture();
        var manager = f.classic!;
        f.Play();
        var thrower = f.hub.ballThrower!;
        // The rope bought at stage 7 cannot be made (a level without its rope template): stage 8 waits for nothing.
        var stages = f.FollowWithAutoPlayer(() =>
        {
            if (manager.stage == 5) thrower.ropeTemplate = null;
            return (manager.isRunning, manager.stage);
        });
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, stages);
        Assert.False(f.isTutorial);
        Assert.Equal(1, f.finishedEvents);
        Assert.Contains(f.game.logLines, l => l.Contains("its handle never came", StringComparison.Ordinal));
    }
}
