namespace Tensile.Game.Challenges;

/// <summary>The height challenge's rope: a standard rope whose placed-once check raises nothing; it knows the scene's thrower.</summary>
public class TorviChallengeRope1 : StandardRope
{
    public TorviChallageBallThrower1? ballThrower;

    public override bool IsFirstCheck() => SetCheck();
}
