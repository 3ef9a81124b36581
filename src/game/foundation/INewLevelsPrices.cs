namespace Tensile.Game.Foundation;

/// <summary>
/// The loop economy as the level sequence sees it: outside the three-stage tutorial, the levels take their base prices
/// from the remote configuration before the economy starts.
/// </summary>
public interface INewLevelsPrices
{
    /// <summary>Sets the base prices of a new ball, a merge and a new rope.</summary>
    void SetBasePrices(int newBall, int merge, int newRope);
}

/// <summary>The loop mode's hub as the level sequence sees it: the scene's economy, if any.</summary>
public interface ILevelHub
{
    INewLevelsPrices? levelPrices { get; }
}
