namespace Tensile.Game.Challenges;

/// <summary>A rope challenge's ball, thrown by <see cref="StandardBallThrower"/>: it bounces and earns nothing.</summary>
public class StandardBall : ChallengeBall
{
}
