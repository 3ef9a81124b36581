namespace Tensile.Game.Endless;

/// <summary>An endless board item whose stored state can change (a handle placed on a pin).</summary>
public interface ISaveableItem
{
    /// <summary>Raised when the item's stored state has changed.</summary>
    Action? OnSave { get; set; }
}
