namespace Tensile.Game.Loop;

/// <summary>A level prop the player buys with a tap on it; the touch input forwards taps that hit one.</summary>
public interface IPurchasableArea
{
    void PurchaseArea();
}
