namespace Tensile.Platform.Sdk;

/// <summary>How a shown rewarded video ended. Only <see cref="Finished"/> earns the reward.</summary>
public enum PXRewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
