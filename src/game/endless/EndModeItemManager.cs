/*
 * Clones a scene template at the given position and returns the component the caller works with,
 * so a missing template or component ends in an exception rather than a null. ItemSaveManager
 * rebuilds stored ropes through it and then places their handles itself.
 */
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Endless;

/// <summary>Makes the endless balls and ropes from their templates; the caller sets them up.</summary>
public class EndModeItemManager : Manager<EndModeItemManager>
{
    public GameObject? ballTemplate;
    public GameObject? ropeTemplate;

    public EndModeBall CreateNewEndModeBall(Vector3 position)
    {
        // IfExists gives null for an absent template, which lets ?? reach the throw before
        // anything is instantiated.
        var template = ballTemplate.IfExists() ?? throw new InvalidOperationException("The endless scene has no ball template.");
        return Instantiate(template, position, Quaternion.Identity).GetComponent<EndModeBall>().IfExists()
            ?? throw new InvalidOperationException("The endless ball template carries no EndModeBall.");
    }

    public EndModeRope CreateNewEndModeRope(Vector3 position)
    {
        var template = ropeTemplate.IfExists() ?? throw new InvalidOperationException("The endless scene has no rope template.");
        return Instantiate(template, position, Quaternion.Identity).GetComponent<EndModeRope>().IfExists()
            ?? throw new InvalidOperationException("The endless rope template carries no EndModeRope.");
    }
}
