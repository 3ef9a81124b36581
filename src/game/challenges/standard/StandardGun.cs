using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Challenges;

/// <summary>
/// A challenge level's gun: placed on a pin by the finger like every challenge item, it shoots every ball that flies
/// into its range straight away from itself, turning to the ball only as it fires. It earns nothing; an unplaced gun
/// lets balls pass. Its range is a child trigger (<see cref="ChallengeGunRange"/>).
/// </summary>
public class StandardGun : MoveableItem
{
    public GameObject? bulletTemplate;
    public Transform? muzzlePoint;
    public GameObject? muzzleFXTemplate;

    private readonly GunShotEffects _effects = new();

    protected override void Start() => SetStartTargetPos();

    protected override void Update()
    {
        _effects.Age(Time.deltaTime);
        base.Update();
    }

    /// <summary>A ball entered the range: a placed gun shoots it away from itself at the ball's own speed.</summary>
    public void OnBallEntered(Collider other)
    {
        if (!firstSet || !other.gameObject.CompareTag(Tags.Ball)) return;
        var ball = other.gameObject.GetComponent<ChallengeBall>();
        var body = other.attachedRigidbody;
        if (!ball.Exists() || !body.Exists()) return;
        SoundManager.instance.IfExists()?.PlayBallHitSound();
        var away = Mathf.Normalized(ball.transform.position - transform.position);
        if (away != Vector3.Zero) transform.rotation = Quat.LookRotation(away, -Vector3.UnitZ);
        body.velocity = Vector3.Zero;
        body.AddForce(away * ball.force, ForceMode.Impulse);
        _effects.FireTracer(bulletTemplate, transform.position, ball.transform.position);
        _effects.FireFlash(muzzleFXTemplate, muzzlePoint.Exists() ? muzzlePoint.position : transform.position, transform.rotation);
    }

    protected override void OnDestroy() => _effects.DestroyAll();
}
