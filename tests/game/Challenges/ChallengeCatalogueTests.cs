/*
 * Checks the challenge catalogue in two ways: by reading its entries and layouts, and by having a
 * ChallengeSolver play the shipped scenes to their end. The reading tests share one convention: a
 * loader or checker answers null or false and adds a text to the problems list handed in, so the
 * tests look at both. ShippedScenes and ShippedScenesWithLaterMoves supply scene names to the two
 * playing theories. Those theories go through Play, which builds its own engine, loads the scene
 * and runs until the game is won or failed.
 */
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Debug;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

public class ChallengeCatalogueTests
{
    /// <summary>
    /// Read by xUnit to make the theory's cases, so a new catalogue entry is played without
    /// touching the tests. Problems found here are dropped; the soundness test below is the one
    /// that asserts there are none.
    /// </summary>
    public static IEnumerable<object[]> ShippedScenes()
    {
        var problems = new List<string>();
        foreach (var entry in ChallengeCatalogue.LoadEntries(problems)) yield return new object[] { entry.ChallengeSceneName };
    }

    public static IEnumerable<object[]> ShippedScenesWithLaterMoves()
    {
        var problems = new List<string>();
        foreach (var entry in ChallengeCatalogue.LoadEntries(problems))
        {
            // A missing layout or solution makes the count null, and null > 0 is false, so such a
            // scene is left out here instead of throwing.
            if (ChallengeCatalogue.LoadLayout(entry.ChallengeSceneName, problems)?.solution?.then.Count > 0) yield return new object[] { entry.ChallengeSceneName };
        }
    }

    [Fact]
    public void Every_shipped_challenge_is_sound_and_the_scene_names_are_unique()
    {
        var problems = new List<string>();
        var entries = ChallengeCatalogue.LoadEntries(problems);
        // Without this an empty catalogue would pass, as the loop would have nothing to check.
        Assert.True(entries.Count >= 1);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // The position is passed as the slot because the required level and the reward depend
            // on it: reordering the entries can fail this check.
            Assert.True(ChallengeCatalogue.CheckEntry(entry, i, problems));
            Assert.NotNull(ChallengeCatalogue.LoadLayout(entry.ChallengeSceneName, problems));
            Assert.NotNull(ChallengeCatalogue.LoadLayout(entry.ChallengeSceneName, problems)!.solution);
        }
        // One list gathers the complaints of loading, entry checks and layout reads, so a
        // complaint that came without a refusal still fails here.
        Assert.Empty(problems);
        // The comparison is ordinal, so two names that differ only in case count as two.
        Assert.Equal(entries.Count, entries.Select(e => e.ChallengeSceneName).Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// Each row pairs a layout with a piece of the expected complaint. A goal marked as a fail is
    /// no goal to win by. In the "holds two parts" row the rope already takes pins 0 and 1 when the
    /// gun asks for pin 1. A later move gets the same complaint for naming no goal, a losing goal,
    /// or goal 4 where only goal 0 exists.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": []}", "no goal to win by")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{\"fail\": true}]}", "no goal to win by")]
    [InlineData("{\"kind\": \"throw\", \"goals\": [{}]}", "needs a globe")]
    [InlineData("{\"kind\": \"spin\", \"globe\": {}, \"goals\": [{}]}", "kind must be")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {\"balls\": 0}, \"goals\": [{}]}", "at least one ball")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"ropes\": [{\"pins\": [0, 1]}]}", "does not exist")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{\"at\": [1]}]}", "two finite numbers")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"props\": [{\"kind\": \"laser\"}]}", "unknown prop")]
    [InlineData("{\"kind\": \"standard\", \"goals\": [{}]}", "needs a thrower")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"items\": [{\"kind\": \"laser\", \"at\": [0, 0]}]}", "unknown item")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"items\": [{\"kind\": \"gun\", \"pin\": 3}]}", "does not exist")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"pins\": [[0, 0], [1, 0]], \"ropes\": [{\"pins\": [0, 1]}], \"items\": [{\"kind\": \"gun\", \"pin\": 1}]}", "holds two parts")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"items\": [{\"kind\": \"gun\"}]}", "an item needs")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"solution\": {\"items\": [[0, 0]]}}", "names an item and a pin")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"solution\": {\"then\": [{}]}}", "must wait for a winning goal")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}, {\"fail\": true}], \"solution\": {\"then\": [{\"goal\": 1}]}}", "must wait for a winning goal")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"solution\": {\"then\": [{\"goal\": 4}]}}", "must wait for a winning goal")]
    [InlineData("{\"kind\": \"throw\", \"globe\": {}, \"goals\": [{}], \"pins\": [[0, 0]], \"ropes\": [{\"at\": [0, -3]}], \"solution\": {\"then\": [{\"goal\": 0, \"ropes\": [[0, 0, 0]]}]}}", "two different pins")]
    [InlineData("not json", "not a valid layout")]
    public void A_faulty_layout_is_refused_with_a_reason_and_never_throws(string json, string reason)
    {
        var problems = new List<string>();
        Assert.Null(ChallengeCatalogue.ParseLayout(json, "Broken", problems));
        // One matching complaint is enough; the list may hold others caused by the same layout.
        Assert.Contains(problems, p => p.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// Slots count from 0. The accepted rows fit a level of 3 × (slot + 1) and a reward of 75 ×
    /// slot, with slot 0 paying as 1: slot 4 opens at 15 and pays 300, while slot 2 must pay 150
    /// and not 225. A title of blanks counts as none.
    /// </summary>
    [Theory]
    [InlineData(0, "Lift", 3, 75, null)]
    [InlineData(1, "Lift", 6, 75, null)]
    [InlineData(4, "Lift", 15, 300, null)]
    [InlineData(4, "Lift", 12, 300, "opens at level 15")]
    [InlineData(0, "Lift", 3, 0, "pays 75")]
    [InlineData(2, "Lift", 9, 225, "pays 150")]
    [InlineData(0, " ", 3, 75, "no title")]
    public void A_catalogue_entry_must_promise_what_its_slot_gives(int slot, string title, int level, int coins, string? fault)
    {
        var problems = new List<string>();
        var entry = new ChallengeData { ChallengeSceneName = "ChallengeLift", ChallengeTitle = title, RequiredLevel = level, CoinReward = coins };
        // The entry is accepted exactly when the row expects no fault, so this one line covers
        // both kinds of row.
        Assert.Equal(fault == null, ChallengeCatalogue.CheckEntry(entry, slot, problems));
        if (fault != null) Assert.Contains(problems, p => p.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_catalogue_entry_naming_a_missing_scene_leaves_its_slot_unplayable()
    {
        var problems = new List<string>();
        Assert.Null(ChallengeCatalogue.LoadLayout("NoSuchChallenge", problems));
        // A name that climbs out of the folder to a level file is refused like an unknown one; the
        // count below expects two complaints from the two calls.
        Assert.Null(ChallengeCatalogue.LoadLayout("../LevelDataV6/Level1", problems));
        Assert.Equal(2, problems.Count);
        Assert.False(ChallengeScenes.IsPlayable("NoSuchChallenge"));
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void The_scripted_player_wins_every_shipped_challenge(string scene)
    {
        var (status, output) = Play(scene, openingOnly: false);
        // The status shows that the game was won, and the text below that the solver reported it
        // as well.
        Assert.Equal(GameStatus.Win, status);
        Assert.Contains("won in", output, StringComparison.Ordinal);
    }

    /// <summary>A challenge whose walkthrough moves things in play must not be won by its opening moves alone.</summary>
    [Theory]
    [MemberData(nameof(ShippedScenesWithLaterMoves))]
    public void A_shipped_challenge_with_later_moves_is_lost_without_them(string scene)
    {
        var (status, output) = Play(scene, openingOnly: true);
        // Play returns only a win or a fail, so anything but a fail means the opening moves were
        // enough.
        Assert.True(status == GameStatus.Fail, $"{scene} was won without its later moves: {output}");
    }

    /// <summary>
    /// Plays the scene on a new engine and returns the final status with the solver's text. With
    /// openingOnly set, the solver leaves out the walkthrough's later moves.
    /// </summary>
    private static (GameStatus Status, string Output) Play(string scene, bool openingOnly)
    {
        using var game = new GameTestEngine();
        game.StartGame();
        game.RunFrames(2);
        var output = new StringWriter();
        // The output is static and outlives the engine, so the finally block has to put the
        // console back even when an assertion throws.
        ChallengeSolver.Output = output;
        try
        {
            game.LoadSceneNow(scene);
            var solver = new GameObject("Solver").AddComponent<ChallengeSolver>();
            solver.openingOnly = openingOnly;
            // Keeps the solver through a scene change, since it does not belong to the challenge
            // scene.
            EngineObject.DontDestroyOnLoad(solver.gameObject);
            // A missing manager matches neither status, so the wait goes on. The limit is 60 × 300
            // = 18,000 frames, and a solver that gets stuck fails here instead of hanging the run.
            Assert.True(game.RunUntil(() => GameManagerZul.Instance?.GameStatus is GameStatus.Win or GameStatus.Fail, 60 * 300));
            return (GameManagerZul.Instance!.GameStatus, output.ToString());
        }
        finally
        {
            ChallengeSolver.Output = Console.Out;
        }
    }
}
