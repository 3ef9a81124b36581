using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>What a built challenge scene holds, for the scene's own wiring, the scripted solver and tests.</summary>
public sealed class ChallengeSceneParts
{
    public List<StandardPin> pins { get; } = new();
    public List<StandardRope> ropes { get; } = new();
    public List<MoveableItem> items { get; } = new();
    public List<GoalObject> goals { get; } = new();
    public GlassGlobe? globe { get; set; }
    public StandardBallRound? round { get; set; }
    public MainUIManager? results { get; set; }
    public GameObject? homeButton { get; set; }
}
