using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>A challenge goal: it completes once, and tells whoever listens.</summary>
public abstract class GoalBase : Component
{
    public GoalType MyGoalType;

    /// <summary>Raised when the goal completes.</summary>
    public Action? OnCompleted;

    public bool isCompleted;

    public void Completed()
    {
        isCompleted = true;
        OnCompleted?.Invoke();
    }
}
