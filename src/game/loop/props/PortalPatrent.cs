using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// A pair of portals: a ball entering one leaves from the other. The balls in transit are listed so the exit portal
/// does not send them straight back; a ball can use the pair again once it has left the exit's volume.
/// </summary>
public class PortalPatrent : Component
{
    public Transform?[] portals = new Transform?[2];

    /// <summary>Balls that have just come out of one of the portals and are still inside its volume.</summary>
    public List<GameObject> balls = new();

    protected override void Awake()
    {
        for (int i = 0; i < portals.Length; i++)
        {
            var portal = portals[i].Exists() ? portals[i]!.gameObject.GetComponent<Portal>() : null;
            if (!portal.Exists()) continue;
            portal.index = i;
            portal.portalPatrent = this;
        }
    }
}
