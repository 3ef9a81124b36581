using Tensile.Game.Challenges;
using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

// The challenge replay a rewarded video pays for: the pending slot's challenge is played again.
public partial class AdManager
{
    partial void GrantChallengeReplay(ref bool granted)
    {
        var slots = ChallengeSlotManager.Instance;
        if (slots.Exists()) slots.RewardedSucces(challengeLevelIndex);
        else ChallengeSlotManager.LoadChallenge(challengeLevelIndex);
        granted = true;
    }
}
