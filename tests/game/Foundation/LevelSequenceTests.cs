/*
 * Checks how a stored level number becomes a playable board, from choosing the template path to
 * loading the Game scene. TemplateSelectionTests calls SceneManagement.TemplatePath directly with
 * explicit options, so it needs no engine. StoredLevelTests covers reading, raising and stepping
 * back the number kept under PrefKeys.SceneSaved. GameSceneStartTests runs scenes on a
 * GameTestEngine, where remote values and the stored level are set before the load because scene
 * start-up reads them. A scene change asked for by a test shows after further frames have run.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class TemplateSelectionTests
{
    private static readonly LevelOptions Defaults = new();
    /// <summary>
    /// Must stay below Defaults: static fields are initialised in textual order, and Defaults would
    /// still be null if this came first.
    /// </summary>
    private static readonly int U = Defaults.uniqueLevels.Length;

    /// <summary>
    /// Level n takes unique entry n - 1. Entry 134 is the last, so level 135 opens the recurring
    /// list, whose 154 entries end at level 288. Level 289 then gives (289 - 1 - 134) % 154 = 0,
    /// the first recurring entry. The first row passes 1 with a raw 0 because an absent level reads
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "LevelDataV6/Level1")]     // fresh install: nothing stored
    [InlineData(1, 1, "LevelDataV6/Level1")]
    [InlineData(2, 2, "LevelDataV6/Level4")]
    [InlineData(9, 9, "LevelDataV6/Level2")]
    [InlineData(26, 26, "LevelDataV6/Level26")]
    [InlineData(134, 134, "LevelDataV6/Level134")]
    [InlineData(135, 135, "LevelDataV6/Level1")]  // first recurring entry
    [InlineData(136, 136, "LevelDataV6/Level4")]
    [InlineData(288, 288, "LevelDataV6/Level154")] // last recurring entry
    [InlineData(289, 289, "LevelDataV6/Level1")]  // and round again
    [InlineData(0, 0, "LevelDataV6/Level1")]      // a damaged index plays the first level
    [InlineData(-7, -7, "LevelDataV6/Level1")]
    public void Without_tutorial_stages_the_unique_order_then_the_recurring_cycle(int stored, int raw, string expected) =>
        Assert.Equal(expected, SceneManagement.TemplatePath(stored, raw, Defaults, tutorialStages: false));

    /// <summary>
    /// A member rather than InlineData, since U is computed at run time and attributes accept only
    /// constants. Three tutorial stages shift the lists, so level n takes unique entry n - 4: U + 3
    /// is entry U - 1, the last one, and U + 4 is the first recurring entry.
    /// </summary>
    public static TheoryData<int, string> TutorialCases() => new()
    {
        { 1, "3StageTutorial/Level1" },
        { 3, "3StageTutorial/Level3" },
        { 4, "LevelDataV6/Level1" },                  // the first unique template
        { 5, "LevelDataV6/Level4" },
        { U + 3, "LevelDataV6/Level134" },            // the last unique template
        { U + 4, "LevelDataV6/Level1" },              // recurringLevels[0]
        { U + 5, "LevelDataV6/Level4" },
    };

    [Theory]
    [MemberData(nameof(TutorialCases))]
    public void With_tutorial_stages_the_lists_start_at_level_four(int stored, string expected) =>
        Assert.Equal(expected, SceneManagement.TemplatePath(stored, stored, Defaults, tutorialStages: true));

    [Fact]
    public void An_empty_unique_list_goes_straight_to_the_recurring_list()
    {
        // With no unique entries the recurring index is (level - 1) % 2, so levels 1, 2 and 3 give
        // entries 0, 1 and 0.
        var options = new LevelOptions { uniqueLevels = Array.Empty<int>(), recurringLevels = new[] { 7, 8 } };
        Assert.Equal("LevelDataV6/Level7", SceneManagement.TemplatePath(1, 0, options, false));
        Assert.Equal("LevelDataV6/Level8", SceneManagement.TemplatePath(2, 2, options, false));
        Assert.Equal("LevelDataV6/Level7", SceneManagement.TemplatePath(3, 3, options, false));
    }
}

public class StoredLevelTests
{
    [Fact]
    public void The_stored_level_reads_1_when_absent_and_save_raises_it_by_one()
    {
        using var game = new GameTestEngine();
        Assert.Equal(1, SceneManagement.loadLastIndex());
        // With nothing stored, save starts from the default 1 and therefore writes 2.
        SceneManagement.save();
        Assert.Equal(2, game.settings.GetInt(PrefKeys.SceneSaved));
        SceneManagement.save();
        Assert.Equal(3, SceneManagement.loadLastIndex());
    }

    /// <summary>
    /// Level 7 goes back to 5 and 3 to 1. Level 2 would land on 0 but reads back as 1, and still
    /// reloads; level 1 stays put without a reload.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 1, true)]
    [InlineData(7, 5, true)]
    public void PreviosSave_steps_back_two_and_reloads_except_on_level_one(int stored, int expected, bool reloads)
    {
        using var game = new GameTestEngine();
        game.settings.SetInt(PrefKeys.SceneSaved, stored);
        SceneManagement.PreviosSave();
        Assert.Equal(expected, SceneManagement.loadLastIndex());
        // The reload is carried out by a frame, not inside PreviosSave. Without one, the engine
        // stays in its starting scene, "Empty".
        game.RunFrames(1);
        Assert.Equal(reloads ? GameSetup.GameSceneName : "Empty", game.engine.activeScene.name);
    }
}

public class GameSceneStartTests
{
    [Fact]
    public void A_fresh_install_loads_Game_with_the_first_template()
    {
        using var game = new GameTestEngine();
        game.StartGame();
        var sequence = game.Find<SceneManagement>();
        Assert.NotNull(sequence);
        Assert.Equal("LevelDataV6/Level1", sequence.levelPath);
        Assert.True(sequence.level.Exists());
        Assert.NotNull(RemoteManager.instance);
        Assert.NotNull(SaveManager.instance);
        Assert.NotNull(GameManager.instance);
        Assert.NotNull(ReferansHolder.instance);
        Assert.NotNull(LayerManager.Instance);
    }

    [Fact]
    public void A_fresh_data_folder_plays_level_1_from_its_template_file()
    {
        // Declared before the engine so that it is disposed after it: using declarations are
        // released in reverse order.
        using var folder = new TempFolder();
        using var game = new GameTestEngine(dataDirectory: folder.path);
        game.StartGame();
        game.RunSeconds(2f);
        var sequence = game.Find<SceneManagement>()!;
        Assert.Equal("LevelDataV6/Level1", sequence.levelPath);
        Assert.Equal("Level1", sequence.level!.name);
        // A path and a name alone would also fit an empty root, so the test asks for children as
        // well.
        Assert.True(sequence.level.transform.childCount > 0);
        Assert.DoesNotContain(game.logLines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_main_menu_the_first_scene_still_loads_Game()
    {
        using var game = new GameTestEngine(remoteConfigJson: "{\"ShowMainMenu\": false}");
        game.StartGame();
        Assert.False(RemoteManager.instance!.showMainMenu);
        Assert.NotNull(game.Find<SceneManagement>());
    }

    [Theory]
    [InlineData(false, 3, "LevelDataV6/Level3")]
    [InlineData(true, 1, "3StageTutorial/Level1")]
    [InlineData(true, 4, "LevelDataV6/Level1")]
    public void The_scene_loads_the_template_of_the_stored_level(bool tutorialStages, int stored, string expected)
    {
        // The conditional needs its parentheses, because a bare colon inside an interpolation hole
        // begins a format string. The literals are spelled out because bool.ToString gives "True",
        // which is not valid JSON.
        using var game = new GameTestEngine(remoteConfigJson: $"{{\"3StageTutorial\": {(tutorialStages ? "true" : "false")}}}");
        game.settings.SetInt(PrefKeys.SceneSaved, stored);
        game.StartGame();
        // A tutorial stage that does not ship yet is played by a shipped level template instead.
        if (ContentLibrary.ResolveFile(expected) == null) expected = LevelTemplates.LevelPath(ShippedLevels.StandIn(ShippedLevels.Numbers(), stored));
        Assert.Equal(expected, game.Find<SceneManagement>()!.levelPath);
    }

    /// <summary>
    /// Levels 2 and 10 have a token and levels 3 and 12 have none. The last row expects no event
    /// for level 4 with tutorial stages on.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "lvl002")]
    [InlineData(false, 10, "lvl010")]
    [InlineData(false, 3, null)]
    [InlineData(false, 12, null)]
    [InlineData(true, 4, null)]
    public void Milestone_levels_send_their_attribution_event_on_every_load(bool tutorialStages, int stored, string? token)
    {
        using var game = new GameTestEngine(remoteConfigJson: $"{{\"3StageTutorial\": {(tutorialStages ? "true" : "false")}}}");
        game.settings.SetInt(PrefKeys.SceneSaved, stored);
        game.StartGame();
        // The restart loads the same level a second time, which is why the expected array holds
        // the token twice.
        game.Find<SceneManagement>()!.RestartScene();
        game.RunFrames(2);

        // Other analytics operations may be recorded during the loads, so they are filtered out
        // before comparing.
        var tracked = game.analytics.Where(c => c.operation == "TrackEvent").Select(c => c.name).ToArray();
        Assert.Equal(token == null ? Array.Empty<string>() : new[] { token, token }, tracked);
    }

    /// <summary>
    /// With tutorial stages off the remote prices 20, 50 and 120 arrive in the economy. With them
    /// on, the same remote values are ignored and the prices stay at 15, 45 and 112.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 50, 120)]
    [InlineData(true, 15, 45, 112)]
    public void Without_tutorial_stages_the_economy_takes_its_base_prices_from_the_remote_values(bool tutorialStages, int ball, int merge, int rope)
    {
        var json = $"{{\"3StageTutorial\": {(tutorialStages ? "true" : "false")}, \"NewLevelsBaseBallPrice\": 20, \"NewLevelsBaseMergePrice\": 50, \"NewLevelsBaseRopePrice\": 120}}";
        using var game = new GameTestEngine(remoteConfigJson: json);
        game.engine.RegisterScene("EconomyOnly", _ =>
        {
            new GameObject("RemoteManager").AddComponent<RemoteManager>();
            var hub = new GameObject("ReferansHolder").AddComponent<ReferansHolder>();
            // The economy stays inactive: only its price fields matter here.
            var economyObject = new GameObject("Economy");
            // Deactivated before the component is added, so that IncrementalManager never joins an
            // active object.
            economyObject.SetActive(false);
            hub.incremenalManager = economyObject.AddComponent<IncrementalManager>();
            // Comes last because its start-up reads the remote values and writes prices through
            // the hub, so both must already be in place.
            new GameObject("SceneManagement").AddComponent<SceneManagement>();
        });
        game.LoadSceneNow("EconomyOnly");
        var economy = ReferansHolder.instance!.incremenalManager!;
        Assert.Equal((ball, merge, rope), (economy.baseNewBallPrice, economy.baseMergeBallPrice, economy.baseNewRopePrice));
    }

    [Fact]
    public void LoadNextScene_skips_the_menu_next_time_saves_and_reloads_Game_with_new_hub_objects()
    {
        using var game = new GameTestEngine();
        game.StartGame();
        game.RunFrames(2);
        // Both references are taken before the load; afterwards the static instances point at the
        // new scene's objects.
        var oldManager = GameManager.instance;
        var oldHub = ReferansHolder.instance;

        game.Find<SceneManagement>()!.LoadNextScene();
        Assert.True(SaveManager.instance!.showMainMenuOnNextLevel);
        // The flag must also have reached the saved data, not just the live SaveManager, before
        // the scene changes.
        Assert.True(game.saveGames.Load<SaveData?>(SaveIds.SaveData, null)?.showMainMenuOnNextLevel);
        game.RunFrames(1);

        // The variable still holds a reference after the load, so Exists is used to ask whether
        // the engine object behind it is alive.
        Assert.False(oldManager.Exists());
        Assert.NotNull(GameManager.instance);
        Assert.NotSame(oldManager, GameManager.instance);
        Assert.NotSame(oldHub, ReferansHolder.instance);
    }
}
