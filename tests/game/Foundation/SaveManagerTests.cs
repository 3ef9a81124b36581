/*
 * Exercises SaveManager across simulated launches of the game. Launch builds an engine, loads a
 * small scene with RemoteManager and SaveManager and runs one frame; two launches given the same
 * folder share their stored data, which is how a test sees what survived. Live values are read
 * from SaveManager.instance and stored ones through StoredShopCoin or saveGames. The difference
 * between the two matters throughout, because changing a field does not write it: GlobalSave does.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class SaveManagerTests
{
    private const string Scene = "SaveOnly";

    /// <summary>One launch: the run-long objects of the first scene, started.</summary>
    private static GameTestEngine Launch(string? dataDirectory = null, string remoteConfigJson = "{}")
    {
        var game = new GameTestEngine(remoteConfigJson: remoteConfigJson, dataDirectory: dataDirectory);
        // The factory adds RemoteManager before SaveManager, so the remote gift amounts are
        // already read when the save manager adds them to the stored totals.
        game.engine.RegisterScene(Scene, _ =>
        {
            new GameObject("RemoteManager").AddComponent<RemoteManager>();
            new GameObject("SaveManager").AddComponent<SaveManager>();
        });
        game.LoadSceneNow(Scene);
        game.RunFrames(1);
        return game;
    }

    /// <summary>
    /// Reads what is on disk and not the live object. The result is null when there is no record,
    /// which keeps "never saved" apart from "saved with 0 coins".
    /// </summary>
    private static int? StoredShopCoin(GameTestEngine game) => game.saveGames.Load<SaveData?>(SaveIds.SaveData, null)?.shopCoin;

    [Fact]
    public void Launch_gifts_are_added_on_every_launch_and_saved_only_by_the_next_GlobalSave()
    {
        using var folder = new TempFolder();
        const string gifts = "{\"StartCoin\": 5, \"StartKey\": 2}";
        // The braces end the first engine's life before the next launch opens the same folder, as
        // closing and restarting the game would.
        using (var first = Launch(folder.path, gifts))
        {
            var save = SaveManager.instance!;
            Assert.Equal((5, 2), (save.shopCoin, save.challengeKey));
            // The gift is in memory only at this point: 5 coins on the live object and no stored
            // record at all.
            Assert.Null(StoredShopCoin(first));
            save.GlobalSave();
            Assert.Equal(5, StoredShopCoin(first));
        }
        using (var second = Launch(folder.path, gifts))
        {
            // The stored 5 coins and 2 keys plus this launch's gift of 5 and 2 give 10 and 4,
            // while the record on disk still says 5.
            Assert.Equal((10, 4), (SaveManager.instance!.shopCoin, SaveManager.instance.challengeKey));
            Assert.Equal(5, StoredShopCoin(second));
        }
        // No gifts are configured this time, so the live values show the bare stored record.
        using (var third = Launch(folder.path, "{}"))
        {
            // The second launch's gift was never saved.
            Assert.Equal((5, 2), (SaveManager.instance!.shopCoin, SaveManager.instance.challengeKey));
        }
    }

    [Fact]
    public void Without_a_stored_record_every_field_keeps_its_initial_value()
    {
        using var game = Launch();
        var save = SaveManager.instance!;
        // selectedTabOnMenu starts at 1, not 0, so an absent record must leave the fields alone
        // and not clear them.
        Assert.Equal((0, 0, false, 1, false), (save.shopCoin, save.challengeKey, save.isMute, save.selectedTabOnMenu, save.showMainMenuOnNextLevel));
        Assert.Equal((0, 0, false, 0, 0), (save.rwSkipTicket, save.diamond, save.firstPopUpShowed, save.normalPopUpQueLine, save.newRewardPopUpQueLine));
        Assert.Empty(save.challengeSaves);
        Assert.Empty(save.savedPopUps);
        Assert.Empty(save.showedPopUps);
    }

    [Fact]
    public void The_whole_record_comes_back_on_the_next_launch()
    {
        using var folder = new TempFolder();
        using (Launch(folder.path))
        {
            // The values differ from the initial ones, for instance tab 2 where 1 is the start, so
            // a field dropped from the record would show. The two queue lines get 5 and 6 so that
            // swapping them would show as well.
            var save = SaveManager.instance!;
            save.shopCoin = 120;
            save.challengeKey = 3;
            save.isMute = true;
            save.selectedTabOnMenu = 2;
            save.showMainMenuOnNextLevel = true;
            save.challengeSaves.Add(new ChallengeSaves { challengeSlotsNeededKey = 2, challengeCompleted = true });
            save.savedPopUps.Add(new PopUpSaves { popUpType = 4 });
            save.showedPopUps.Add(new PopUpSaves { popUpType = 7 });
            save.normalPopUpQueLine = 5;
            save.newRewardPopUpQueLine = 6;
            save.firstPopUpShowed = true;
            save.rwSkipTicket = 2;
            save.diamond = 9;
            save.sbTutorialFinished = true;
            save.sbTutorialTwoFinished = true;
            save.GlobalSave();
        }
        using (Launch(folder.path))
        {
            var save = SaveManager.instance!;
            Assert.Equal((120, 3, true, 2, true), (save.shopCoin, save.challengeKey, save.isMute, save.selectedTabOnMenu, save.showMainMenuOnNextLevel));
            Assert.Equal((5, 6, true, 2, 9), (save.normalPopUpQueLine, save.newRewardPopUpQueLine, save.firstPopUpShowed, save.rwSkipTicket, save.diamond));
            Assert.True(save.sbTutorialFinished && save.sbTutorialTwoFinished);
            var slot = Assert.Single(save.challengeSaves);
            // challengeFailed was not set before saving, so it has to come back false next to the
            // two values that were.
            Assert.Equal((2, true, false), (slot.challengeSlotsNeededKey, slot.challengeCompleted, slot.challengeFailed));
            Assert.Equal(4, Assert.Single(save.savedPopUps).popUpType);
            Assert.Equal(7, Assert.Single(save.showedPopUps).popUpType);
        }
    }

    [Fact]
    public void A_damaged_record_reads_as_no_record()
    {
        using var game = new GameTestEngine();
        // A plain string is stored under the id where a SaveData is expected. It must be written
        // before the scene loads, because the save manager reads the record while starting.
        game.saveGames.Save(SaveIds.SaveData, "not a record");
        game.engine.RegisterScene(Scene, _ => new GameObject("SaveManager").AddComponent<SaveManager>());
        game.LoadSceneNow(Scene);
        game.RunFrames(1);
        // Tab 1 shows that the initial values were kept; a blank record filled with zeros would
        // give 0.
        Assert.Equal((0, 1), (SaveManager.instance!.shopCoin, SaveManager.instance.selectedTabOnMenu));
    }

    [Fact]
    public void Setting_diamond_stores_it_and_notifies_listeners_without_saving()
    {
        using var game = Launch();
        var save = SaveManager.instance!;

        // Nobody listens: only the value changes.
        save.diamond = 4;
        Assert.Equal(4, save.diamond);
        Assert.False(game.saveGames.Exists(SaveIds.SaveData));

        int raised = 0;
        Action listener = () => raised++;
        GameManager.OnEarnedDiamond += listener;
        try
        {
            // The same value is assigned twice on purpose: the setter raises the event on each
            // assignment and does not compare with the old value, so the count is 2.
            save.diamond = 6;
            save.diamond = 6;
        }
        finally
        {
            // Detaching in a finally block keeps this listener from staying on the event when the
            // code above throws.
            GameManager.OnEarnedDiamond -= listener;
        }
        Assert.Equal(2, raised);
        save.rwSkipTicket = 3;
        Assert.Equal(3, save.rwSkipTicket);
        Assert.False(game.saveGames.Exists(SaveIds.SaveData));
    }
}
