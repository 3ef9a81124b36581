using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Challenges;

/// <summary>A bouncer: a ball that strikes it is reflected at no less than 15 units per second.</summary>
public class BounceTheBall : Component, ICollisionEnterHandler
{
    public const float MinSpeed = 15f;

    public void OnCollisionEnter(Collision collision)
    {
        var body = collision.gameObject.CompareTag(Tags.Ball) ? collision.gameObject.GetComponent<Rigidbody>() : null;
        if (!body.Exists() || collision.contactCount == 0) return;
        var v = body.velocity;
        float speed = v.Length();
        if (speed <= 0f) return;
        // The contact normal points from this bouncer into the ball's side or the other way; reflecting works either way.
        body.velocity = Vector3.Reflect(v / speed, collision.GetContact(0).normal) * MathF.Max(speed, MinSpeed);
    }
}
