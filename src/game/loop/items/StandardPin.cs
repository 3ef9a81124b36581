using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>An anchor of the challenge levels that holds one self-driven item (<see cref="MoveableItem"/>).</summary>
public class StandardPin : Component
{
    /// <summary>An item stands on it.</summary>
    public bool isFull;
}
