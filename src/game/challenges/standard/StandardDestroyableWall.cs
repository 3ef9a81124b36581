namespace Tensile.Game.Challenges;

/// <summary>
/// A standard challenge level's breakable wall: one hit per ball contact, cracking in stages and bursting on its
/// last hit, nothing saved — the same rules as the throw challenges' wall.
/// </summary>
public class StandardDestroyableWall : DestroyableWallZul
{
}
