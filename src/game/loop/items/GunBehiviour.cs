namespace Tensile.Game.Loop;

/// <summary>A gun on a pin that fires away the balls flying through its range (its shooting arrives with the gun mode).</summary>
public partial class GunBehiviour : PlaceableItem
{
    protected override string SaveKind => "Gun";
}
