namespace Tensile.Game.Challenges;

/// <summary>Makes the parts of a standard challenge level; its balls are standard balls.</summary>
public class ItemManager : ChallengeItemFactory<ItemManager, StandardBall>
{
}
