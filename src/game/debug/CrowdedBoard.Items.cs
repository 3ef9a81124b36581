using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using CoreContent = Tensile.Platform.Core.ContentLibrary;

namespace Tensile.Game.Debug;

// The crowded board with items and a prop among the ropes: four placed guns, two propellers blowing up from the floor
// and a black hole in the middle, for the items variant of the loop bench.
public static partial class CrowdedBoard
{
    public const int Guns = 4;
    public const int Propellers = 2;

    private static readonly Vector3[] GunSpots = { new(-2.4f, 0.6f, 0f), new(1.4f, 0.6f, 0f), new(-2.0f, 3.2f, 0f), new(1.0f, 3.2f, 0f) };
    private static readonly Vector3[] PropellerSpots = { new(-1.9f, -2.7f, 0f), new(0.9f, -2.7f, 0f) };
    private static readonly Vector3 BlackHoleSpot = new(-0.5f, 1.8f, 0f);

    /// <summary>Places the guns, the propellers (pointing up) and the black hole, all working from the start.</summary>
    public static void AddItems(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var gun = CoreContent.LoadTemplate("gun")!;
        var propeller = CoreContent.LoadTemplate("propeller")!;
        var blackHole = CoreContent.LoadTemplate("blackHole")!;
        foreach (var at in GunSpots) EngineObject.Instantiate(gun, at, Quaternion.Identity).GetComponent<GunBehiviour>()!.firstSet = true;
        foreach (var at in PropellerSpots)
        {
            EngineObject.Instantiate(propeller, at, Quaternion.Identity).GetComponent<PropellerBehaviour>()!.firstSet = true;
        }
        EngineObject.Instantiate(blackHole, BlackHoleSpot, Quaternion.Identity);
        host.RunFrames(2);
    }
}
