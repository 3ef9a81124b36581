using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>One portal of a <see cref="PortalPatrent"/> pair: a trigger that moves an entering ball to the other portal.</summary>
public class Portal : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public PortalPatrent? portalPatrent;

    /// <summary>The portal's place in its pair (0 or 1).</summary>
    public int index;

    public Transform? otherPortal;

    /// <summary>Kept for the level files; it has no effect.</summary>
    public GameObject? currentBall;

    protected override void Start()
    {
        if (!portalPatrent.Exists())
            portalPatrent = GetComponentInParent<PortalPatrent>();
        if (!portalPatrent.Exists() || portalPatrent.portals.Length < 2)
        {
            Log.Warning($"Portal {gameObject.name}: no pair; balls pass through it.");
            return;
        }
        otherPortal = portalPatrent.portals[index != 0 ? 0 : 1];
    }

    public void OnTriggerEnter(Collider other)
    {
        var pair = portalPatrent;
        if (!pair.Exists() || !otherPortal.Exists() || !other.gameObject.CompareTag(Tags.Ball)) return;
        var ball = other.gameObject;
        // Just arrived here from the other portal: let it fly out.
        if (pair.balls.Contains(ball)) return;
        var exit = otherPortal!;
        ball.transform.position = new Vector3(exit.position.X, exit.position.Y, ball.transform.position.Z);
        Launch(ball, exit.forward);
        var trail = ball.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        trail.IfExists()?.Clear();
        pair.balls.Add(ball);
    }

    /// <summary>Sends the ball out of the exit along <paramref name="direction"/>.</summary>
    protected virtual void Launch(GameObject ball, Vector3 direction) => ball.GetComponent<BallBehaviour>().IfExists()?.PortalForce(direction);

    public void OnTriggerExit(Collider other)
    {
        portalPatrent.IfExists()?.balls.Remove(other.gameObject);
    }
}
