namespace Tensile.Game.Challenges;

/// <summary>Where a challenge scene stands: not started, playing, won or failed (the last two are final).</summary>
public enum GameStatus
{
    Null = 0,
    Playing = 1,
    Win = 2,
    Fail = 3,
}
