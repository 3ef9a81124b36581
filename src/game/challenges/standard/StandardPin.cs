using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>A challenge level's pin: it only knows whether a handle or item sits on it.</summary>
public class StandardPin : Component
{
    public bool isFull;
}
