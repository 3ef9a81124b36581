using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>
/// The solid part of a purchasable area. A ball's bounce always turns it upward, so a ball landing on a flat top
/// would bounce there for ever while the area stands; the block sends every ball it meets off toward its nearer
/// edge instead, so the area holds balls back without trapping them.
/// </summary>
public class AreaBlock : Component, ICollisionEnterHandler
{
    /// <summary>Sideways speed a ball leaves the block with, world units per second.</summary>
    public float slideSpeed = 2.5f;

    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Ball)) return;
        var body = collision.rigidbody;
        if (!body.Exists() || body.isKinematic) return;
        float side = body.position.X >= transform.position.X ? 1f : -1f;
        var v = body.velocity;
        if (MathF.Abs(v.X) < slideSpeed || MathF.Sign(v.X) != side) body.velocity = new Vector3(side * slideSpeed, v.Y, v.Z);
    }
}
