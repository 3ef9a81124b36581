using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// The elastic ball: it always bounces at speed 10, and once charged and on screen it glows for five seconds,
/// earning on every contact (pins and walls too) and bouncing straight off them. Its cooldown starts again when
/// the glow ends.
/// </summary>
public class ElasticBall : SpecialBall
{
    public const float ElasticForce = 10f;
    public const string BounceWallName = "box_wall_bounce";

    private static readonly Vector3 TextOffset = new(0f, 0f, -1f);
    private static readonly Color ElasticTextColor = new(1f, 251f / 255f, 0f, 1f);

    /// <summary>Length of the elastic phase, seconds.</summary>
    public float elasticityTime = 5f;

    public bool isElastic;

    /// <summary>Glows around the ball during the elastic phase.</summary>
    public ParticleBurst? activeParticle;

    protected override void Start()
    {
        base.Start();
        force = ElasticForce;
    }

    protected override void Update()
    {
        base.Update();
        if (IsReady && !isElastic && IsInScreen()) StartElasticity();
    }

    private void StartElasticity()
    {
        if (activeParticle.Exists())
        {
            activeParticle.loop = true;
            activeParticle.Play();
        }
        isElastic = true;
        InProgress = true;
        StartPhase(elasticityTime);
    }

    protected override void PhaseEnded()
    {
        if (activeParticle.Exists()) activeParticle.Stop();
        InProgress = false;
        ActionCompleted();
    }

    protected override void AfterContact(GameObject other, Vector3 normal)
    {
        if (!isElastic) return;
        long value = DoubleIncome ? money * 4 : money * 2;
        PayAndShow((value + IncomeBonus) * MoneyMultiplier, transform.position + TextOffset, ElasticTextColor);
        FaceAwayFrom(normal);
    }

    /// <summary>Turns the ball to face its forward axis mirrored about the contact normal, kept in the board's plane.</summary>
    private void FaceAwayFrom(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-12f) return;
        var reflected = Vector3.Reflect(transform.forward, Vector3.Normalize(normal));
        reflected.Z = 0f;
        if (reflected.LengthSquared() < 1e-12f) return;
        transform.rotation = Quat.LookRotation(Vector3.Normalize(reflected), Vector3.UnitZ);
    }

    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!isElastic || other.gameObject.name != BounceWallName) return;
        transform.Rotate(new Vector3(0f, 0f, 180f));
        if (rb.Exists()) rb.velocity = -rb.velocity;
    }

    public override void Last3Seconds()
    {
        base.Last3Seconds();
        StartPulse(1.7f, 0.2f);
    }

    public override void ActionCompleted()
    {
        base.ActionCompleted();
        StopPulse();
        isElastic = false;
    }
}
