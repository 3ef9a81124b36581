namespace Tensile.Game.Foundation;

/// <summary>
/// Every analytics event name the game sends through <c>Oxlet</c>. The level argument is the stored level
/// (<see cref="SceneManagement.loadLastIndex"/>) unless noted. Level started/completed/failed have their own
/// operations and no names.
/// </summary>
public static class AnalyticsEvents
{
    // Paid purchases in the loop-mode economy; no parameters.
    public const string NewballButtonClicked = "newball_button_clicked";
    public const string MergeButtonClicked = "merge_button_clicked";
    public const string NewropeButtonClicked = "newrope_button_clicked";
    public const string NewgunButtonClicked = "newgun_button_clicked";
    public const string NewpropellerButtonClicked = "newpropeller_button_clicked";
    public const string NewtrampolineButtonClicked = "newtrampoline_button_clicked";
    public const string NewrandomitemButtonClicked = "newrandomitem_button_clicked";

    /// <summary>Transaction name for diamonds won (sources <see cref="AnalyticsParams.SourceLevelEnd"/>, <see cref="AnalyticsParams.SourceGotchabox"/>).</summary>
    public const string DiamondEarned = "diamond_earned";

    /// <summary>Level argument: the level of the new merged ball (2 or more).</summary>
    public const string MergedBallCreated = "merged_ball_created";

    // One per reward type, after the reward is granted; no parameters.
    public const string IncomeDoubledClaimed = "income_doubled_claimed";
    public const string BallClonerRopesClaimed = "ball_cloner_ropes_claimed";
    public const string RainbowBallsRwClaimed = "rainbow_balls_rw_claimed";
    public const string InfiniteLoopRwClaimed = "infinite_loop_rw_claimed";
    public const string HighlevelBallClaimed = "highlevel_ball_claimed";
    public const string GiftboxClaimedMoney = "giftbox_claimed_money";
    public const string GiftboxClaimedBall = "giftbox_claimed_ball";
    public const string NewropeRwClaimed = "newrope_rw_claimed";
    public const string MergeballsRwClaimed = "mergeballs_rw_claimed";
    public const string NewballRwClaimed = "newball_rw_claimed";
    public const string ResetRopesRwClaimed = "reset_ropes_rw_claimed";
    public const string PurchasableAreaRwClaimed = "purchasable_area_rw_claimed";
    public const string NewgunRwClaimed = "newgun_rw_claimed";
    public const string NewpropellerRwClaimed = "newpropeller_rw_claimed";
    public const string NewrandomRwClaimed = "newrandom_rw_claimed";
    public const string AlternativeGiftboxRwWatched = "alternative_giftbox_rw_watched";
    public const string AlternativeGiftboxRwClaimed = "alternative_giftbox_rw_claimed";
    public const string DeafultGiftboxRwClaimed = "deafult_giftbox_rw_claimed";
    public const string NewtrampolineRwClaimed = "newtrampoline_rw_claimed";
    public const string AlternativeBallPrizeRwClaimed = "alternative_ball_prize_rw_claimed";
    public const string ShopCosmeticRwClaimed = "shop_cosmetic_rw_claimed";
    public const string ChallengeReplayRwClaimed = "challenge_replay_rw_claimed";
    public const string GotchaboxClaimed = "gotchabox_claimed";
    public const string SpecialBallUpgradeClaimed = "special_ball_upgrade_claimed";
    public const string EndlessmodeNewballRwClaimed = "endlessmode_newball_rw_claimed";
    public const string EndlessmodeNewropeRwClaimed = "endlessmode_newrope_rw_claimed";
    public const string EndlessmodeMergeballsRwClaimed = "endlessmode_mergeballs_rw_claimed";

    public const string RwMergeballsUpgradeFailed = "rw_mergeballs_upgrade_failed";
    public const string InterstitialShowed = "interstitial_showed";

    public const string ShopEnter = "shop_enter";
    public const string ShopExit = "shop_exit";

    /// <summary>Parameter <see cref="AnalyticsParams.MergeballsMenuOpened"/>: "in-game" or "main_menu".</summary>
    public const string MergeballsMenuOpened = "mergeballs_menu_opened";

    /// <summary>Parameters <see cref="AnalyticsParams.UpgradeType"/> and <see cref="AnalyticsParams.UpgradeLevel"/>.</summary>
    public const string MergeballsUpgradeDiamond = "mergeballs_upgrade_diamond";
    public const string RwMergeballsUpgradeClaimed = "rw_mergeballs_upgrade_claimed";
    public const string RwMergeballsUpgradeTapped = "rw_mergeballs_upgrade_tapped";

    /// <summary>Parameter <see cref="AnalyticsParams.MergeballsInfoPanelOpened"/>: the special ball's name.</summary>
    public const string MergeballsInfoPanelOpened = "mergeballs_info_panel_opened";

    /// <summary>Parameters: the ball name in each slot (<see cref="AnalyticsParams.FirstSlot"/>, ...), "no_ball" when empty.</summary>
    public const string MergeballsInventoryChanged = "mergeballs_inventory_changed";

    public const string MergeballsTutorialStarted = "mergeballs_tutorial_started";
    public const string MergeballsTutorialCompleted = "mergeballs_tutorial_completed";

    public const string TutorialFinished = "tutorial_finished";

    // Level argument: challenge index + ChallengeLevelBase.
    public const string ChallengeStarted = "challenge_started";
    public const string ChallengeCompleted = "challenge_completed";
    public const string ChallengeFailed = "challenge_failed";
    public const int ChallengeLevelBase = 1001;

    public const string Lvl10000Started = "lvl_10000_started";
    public const string Lvl10000Finished = "lvl_10000_finished";

    // Level argument: the cosmetic item's id.
    public const string ShopRopeHandleBought = "shop_rope_handle_bought";
    public const string ShopRopeTextureBought = "shop_rope_texture_bought";
    public const string ShopBallSoundBought = "shop_ball_sound_bought";
}

/// <summary>Parameter keys, fixed parameter values and transaction sources of the analytics events.</summary>
public static class AnalyticsParams
{
    public const string MergeballsMenuOpened = "mergeballs_menu_opened";
    public const string MenuInGame = "in-game";
    public const string MenuMainMenu = "main_menu";

    public const string UpgradeType = "upgrade_type";
    public const string UpgradeTypeIncome = "income";
    public const string UpgradeTypeCooldown = "cooldown";
    public const string UpgradeLevel = "upgrade_level";

    public const string MergeballsInfoPanelOpened = "mergeballs_info_panel_opened";

    public const string FirstSlot = "1st_slot";
    public const string SecondSlot = "2nd_slot";
    public const string ThirdSlot = "3rd_slot";
    public const string NoBall = "no_ball";

    public const string MovesCount = "moves_count";
    public const string UsedBallCount = "used_ball_count";
    public const string FailReason = "fail_reason";
    public const string FailReasonBackButton = "back_button";
    public const string FailReasonQuestFailed = "quest_failed";

    public const string SourceLevelEnd = "level_end";
    public const string SourceGotchabox = "gotchabox";
}
