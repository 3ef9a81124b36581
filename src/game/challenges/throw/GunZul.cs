namespace Tensile.Game.Challenges;

/// <summary>The throw challenges' gun, made by <see cref="ItemManagerZul"/>: it shoots the globe's balls as the standard gun does.</summary>
public class GunZul : StandardGun
{
}
