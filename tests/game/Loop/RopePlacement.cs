using System.Numerics;
using Tensile.Game.Loop;

namespace Tensile.Game.Tests.Loop;

/// <summary>Drops rope handles on pins the way the touch input does when a finger lets go over a free pin.</summary>
internal static class RopePlacement
{
    public static void Place(Rope rope, int handleIndex, Pin pin, BallThrower? thrower)
    {
        var handle = handleIndex == 0 ? rope.handle1! : rope.handle2!;
        bool anyPlaced = rope.FirstSetCeck();
        handle.pin?.SetFree();
        var at = pin.transform.position;
        handle.SetTargetPos(new Vector3(at.X, at.Y, 0f));
        pin.isFull = true;
        handle.currentPin = pin.gameObject;
        handle.firstSet = true;
        rope.SavePosition();
        rope.CalculatePinMultiplier();
        rope.SetLine();
        if (anyPlaced) rope.SetCollieder();
        bool wasLoaded = rope.isLoadEffected;
        if (!rope.SetCheck(fromTouch: true)) rope.SetCollieder();
        else if (!wasLoaded) thrower?.IsSettedCurentRope(rope.gameObject);
    }
}
