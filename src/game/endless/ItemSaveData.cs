using System.Numerics;

namespace Tensile.Game.Endless;

/// <summary>
/// One item of the endless board as it is stored: a ball (its level) or a rope handle (where it stands). The
/// records of the two handles of a rope are neighbours in the handle list, first handle first.
/// </summary>
public class ItemSaveData
{
    public string ID = "";
    public ItemType ItemType;

    /// <summary>World position of a handle; balls keep (0, 0, 0).</summary>
    public float PositionX;
    public float PositionY;
    public float PositionZ;

    /// <summary>The ball's level; 0 for handles.</summary>
    public int Level;

    public Vector3 Position
    {
        get => new(PositionX, PositionY, PositionZ);
        set
        {
            PositionX = value.X;
            PositionY = value.Y;
            PositionZ = value.Z;
        }
    }
}
