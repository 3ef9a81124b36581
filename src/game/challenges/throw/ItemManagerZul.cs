namespace Tensile.Game.Challenges;

/// <summary>Makes the parts of a throw challenge; its balls are the glass globe's.</summary>
public class ItemManagerZul : ChallengeItemFactory<ItemManagerZul, BallZul>
{
}
