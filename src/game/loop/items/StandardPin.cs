using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// A challenge level's pin: it only knows whether a handle or item sits on it. It lives with the loop mode's items
/// because the self-driven item base (<see cref="MoveableItem"/>) places onto it.
/// </summary>
public class StandardPin : Component
{
    public bool isFull;
}
