namespace Tensile.Game.Challenges;

/// <summary>A goal that must be hit to win, or one that fails the challenge when hit often enough.</summary>
public enum GoalType
{
    Win = 0,
    Fail = 1,
}
