using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Challenges;

/// <summary>
/// A globe ball that flies straight: while the challenge is played it keeps its speed along its facing direction,
/// turning to the mirror direction at every contact; when the challenge ends it drops.
/// </summary>
public class FakeBallZul : BallZul
{
    /// <summary>The speed a throw gives it, world units per second.</summary>
    public const float ThrowSpeed = 12f;

    public float speed;

    protected override void Awake()
    {
        base.Awake();
        if (rb.Exists()) rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
    }

    protected override void FixedUpdate()
    {
        if (!rb.Exists() || rb.isKinematic) return;
        if (GameManagerZul.Instance.IfExists()?.GameStatus == GameStatus.Playing) rb.velocity = transform.forward * speed;
        else rb.useGravity = true;
    }

    protected override void OnContact(GameObject other, Vector3 point, Vector3 normal)
    {
        InteractiveCollision(other, point);
        BounceCollision(other);
        var reflected = Vector3.Reflect(transform.forward, normal);
        reflected.Z = 0f;
        if (reflected.LengthSquared() > 1e-8f) transform.rotation = Quat.LookRotation(Vector3.Normalize(reflected), -Vector3.UnitZ);
    }

    /// <summary>Only the ball-hit sound: the straight flight is the bounce.</summary>
    protected override void BounceCollision(GameObject other)
    {
        if (!other.CompareTag(Tensile.Game.Loop.Tags.NoBounce)) Tensile.Game.Services.SoundManager.instance.IfExists()?.PlayBallHitSound();
    }

    public override void Throw(Vector3 vector) => speed = ThrowSpeed;
}
