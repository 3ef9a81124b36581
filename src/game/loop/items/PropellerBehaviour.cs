namespace Tensile.Game.Loop;

/// <summary>A propeller on a pin that blows balls along its axis (its push arrives with the propeller mode).</summary>
public partial class PropellerBehaviour : RotatableItem
{
    protected override string SaveKind => "Propeller";

    protected override bool SnapsRotation
    {
        get
        {
            var thrower = ReferansHolder.instance?.ballThrower;
            return thrower != null && thrower.propellerRotSnap;
        }
    }
}
