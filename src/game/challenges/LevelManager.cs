using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// A challenge scene's goals and moves: the scene's challenge index, the winning goals that must all be completed, and
/// the count of rope placements the player made (reported with the result).
/// </summary>
public class LevelManager : Manager<LevelManager>
{
    /// <summary>The scene's slot in the challenge catalogue, 0-based.</summary>
    public int ChallengeIndex;

    /// <summary>The winning goals; completing them all wins the challenge.</summary>
    public List<GoalBase> LevelGoals = new();

    /// <summary>Placements of a challenge rope's handle on a new pin.</summary>
    public int MovesCount;

    protected override void Start()
    {
        foreach (var goal in LevelGoals)
        {
            if (!goal.Exists()) continue;
            goal.OnCompleted += OnGoalCompleted;
        }
        if (LevelGoals.Count == 0) Log.Warning($"challenge {ChallengeIndex} has no goal to win by");
    }

    private void OnGoalCompleted() => AllGoalsCompleted();

    /// <summary>Wins the challenge when every goal is completed; true then. A scene without goals never wins this way.</summary>
    public bool AllGoalsCompleted()
    {
        if (LevelGoals.Count == 0) return false;
        foreach (var goal in LevelGoals)
        {
            if (goal.Exists() && !goal.isCompleted) return false;
        }
        GameManagerZul.Instance.IfExists()?.Win();
        return true;
    }
}
