using System.Collections;
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Routines;

namespace Tensile.Game.Challenges;

/// <summary>A bowling pin: it stands frozen until a ball knocks it, then tumbles away from the ball and stops colliding two seconds later.</summary>
public class BowlingPin : Component, ICollisionEnterHandler
{
    public Rigidbody? body;
    public Collider? pinCollider;

    private bool _knocked;

    protected override void Awake()
    {
        if (!body.Exists())
            body = GetComponent<Rigidbody>();
        if (!pinCollider.Exists())
            pinCollider = GetComponent<Collider>();
    }

    protected override void Start()
    {
        if (body.Exists()) body.constraints = RigidbodyConstraints.FreezeAll;
    }

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!other.CompareTag(Tags.Ball) || !body.Exists()) return;
        other.GetComponent<ChallengeBall>().IfExists()?.SpawnSplashFX();
        body.constraints = RigidbodyConstraints.None;
        body.AddForce(Push(transform.position, other.transform.position));
        var forward = transform.forward;
        if (forward.LengthSquared() > 0f) body.AddTorque(Vector3.Normalize(forward) * 300f);
        if (_knocked) return;
        _knocked = true;
        StartCoroutine(SwitchOffCollider());
    }

    /// <summary>The push a ball at <paramref name="ball"/> gives a pin at <paramref name="pin"/>: away from it in x, up, and back into the board.</summary>
    public static Vector3 Push(Vector3 pin, Vector3 ball)
    {
        var d = pin - ball;
        d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        return new Vector3(d.X * 100f, 50f, -100f);
    }

    private IEnumerator SwitchOffCollider()
    {
        yield return new WaitForSeconds(2f);
        if (pinCollider.Exists()) pinCollider.enabled = false;
    }
}
