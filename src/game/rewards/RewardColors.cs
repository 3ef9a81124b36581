using Tensile.Platform.Core;

namespace Tensile.Game.Rewards;

/// <summary>Colours of the offers' texts.</summary>
internal static class RewardColors
{
    /// <summary>Money amounts on offers.</summary>
    public static readonly Color Money = new(0.35f, 0.95f, 0.45f);
}
