using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>The special balls' part of the scene "Game": the kinds' templates given to the manager, each with its kind's record.</summary>
internal static class SpecialBallScene
{
    public static void AddKinds(SpecialBallsManager manager)
    {
        for (int kind = 0; kind < SpecialBallTemplates.ByKind.Length; kind++)
        {
            var template = LoopTemplates.Load(SpecialBallTemplates.ByKind[kind]);
            var ball = template?.GetComponent<SpecialBall>();
            // The records belong to this scene (the shop's upgrades change them); the templates outlive it.
            if (ball != null) ball.SpecialBallSO = manager.GetSpecialBallDataByIndex(kind);
            manager.BallTemplates.Add(template);
        }
    }
}
