using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Haptics;
using Tensile.Platform.Input;
using Tensile.Platform.Render;

namespace Tensile.Game.Challenges;

/// <summary>
/// The height challenge's rope handle. Until it is first placed it keeps its place on screen as the camera climbs
/// (its <see cref="StandardHandle.lastPos"/> is its offset from the camera); a drop is found by the finger's ray
/// against the pins, and placements count no moves.
/// </summary>
public class TorviChallangeHandle1 : StandardHandle
{
    private static Vector3 CameraPosition => Camera.main is { } camera ? camera.transform.position : Vector3.Zero;

    protected override void Update()
    {
        if (canGo && !firstSet && !isSelected) targetPos = CameraPosition + lastPos;
        GlideToTarget();
        if (isSelected && Input.GetMouseButton(0)) Drag();
    }

    public override void Hold()
    {
        base.Hold();
        if (!firstSet) lastPos = transform.position - CameraPosition;
    }

    public override void FindAndSetPin()
    {
        isSelected = false;
        Haptics.LightImpact();
        var rope = Rope;
        bool anyPlaced = rope.Exists() && rope.FirstSetCeck();
        int mask = LayerManager.Instance.IfExists()?.PinLayer ?? GameLayers.PinMask;
        var back = firstSet ? lastPos : CameraPosition + lastPos;
        if (PointerDrag.CastPointer(mask, out var hit) && hit.collider.gameObject.CompareTag(Tags.Pin)
            && hit.collider.gameObject.GetComponent<StandardPin>() is { } pin)
        {
            if (pin.isFull)
            {
                SetTargetPos(firstSet ? lastPos : back);
                MarkOldPinFull();
            }
            else
            {
                currentPin = pin;
                SetTargetPos(PointerDrag.OnBoard(pin.transform.position));
                pin.isFull = true;
                firstSet = true;
            }
        }
        else
        {
            SetTargetPos(back);
            MarkOldPinFull();
        }
        FinishDrop(rope, anyPlaced);
    }
}
