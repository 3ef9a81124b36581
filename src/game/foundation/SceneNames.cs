namespace Tensile.Game.Foundation;

/// <summary>Names of the scenes the foundation registers and loads.</summary>
public static class SceneNames
{
    /// <summary>The first scene: the objects that live for the whole run, then "Game".</summary>
    public const string First = "First";

    /// <summary>Every loop-mode level.</summary>
    public const string Game = "Game";
}
