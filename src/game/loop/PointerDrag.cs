using System.Numerics;
using Tensile.Platform.Haptics;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// Where a held handle or item goes while the finger moves, for every rope kind: one 20-unit ray from the main
/// camera through the pointer against the drag mask; over a pin the target snaps to it (one light pulse per pin
/// entered), over the ground it follows the hit point, both on the board plane.
/// </summary>
public static class PointerDrag
{
    /// <summary>Length of every pick ray, world units.</summary>
    public const float RayLength = 20f;

    /// <summary>One ray from the main camera through the pointer, against <paramref name="mask"/>.</summary>
    public static bool CastPointer(int mask, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.main;
        if (!camera.Exists()) return false;
        var pointer = Input.mousePosition;
        var ray = camera.ScreenPointToRay(new Vector2(pointer.X, pointer.Y));
        return Physics.Raycast(ray, out hit, RayLength, mask);
    }

    /// <summary>
    /// The drag target under the pointer: false for other hits and misses, which change nothing.
    /// <paramref name="dragVibration"/> remembers that the pin under the finger already gave its pulse.
    /// </summary>
    public static bool TryTarget(int dragMask, ref bool dragVibration, out Vector3 target)
    {
        target = default;
        if (!CastPointer(dragMask, out var hit)) return false;
        var other = hit.collider.gameObject;
        if (other.CompareTag("Pin"))
        {
            if (!dragVibration)
            {
                dragVibration = true;
                Haptics.LightImpact();
            }
            target = OnBoard(other.transform.position);
            return true;
        }
        if (other.CompareTag("Ground"))
        {
            target = OnBoard(hit.point);
            dragVibration = false;
            return true;
        }
        return false;
    }

    /// <summary>The point on the board plane z = 0.</summary>
    public static Vector3 OnBoard(Vector3 p) => new(p.X, p.Y, 0f);
}
