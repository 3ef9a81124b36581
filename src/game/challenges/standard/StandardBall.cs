namespace Tensile.Game.Challenges;

/// <summary>A rope challenge's ball, thrown by the challenge's ball thrower: it bounces and earns nothing.</summary>
public class StandardBall : ChallengeBall
{
}
