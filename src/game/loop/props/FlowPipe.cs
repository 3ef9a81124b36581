using System.Collections;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Routines;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

/// <summary>
/// A pipe that swallows a ball at its entry and throws it out of its exit: the ball slides into the mouth, vanishes,
/// reappears just inside the exit and is thrown out along it. A ball reset while inside ends the pass at once (its
/// tweens and the pass stop), so no ball is ever held in the pipe.
/// </summary>
public class FlowPipe : Component, ITriggerEnterHandler
{
    public Transform? EnterPoint;
    public Transform? TargetPoint;

    /// <summary>Speed of the ball thrown out of the exit, world units per second.</summary>
    public float throwForce = 10f;

    /// <summary>Balls in the pipe now, with their pass and the reset handler that ends it.</summary>
    private readonly Dictionary<BallBehaviour, Pass> _passes = new();

    /// <summary>How many balls are inside the pipe now.</summary>
    public int ballsInside => _passes.Count;

    private sealed class Pass
    {
        public Coroutine? routine;
        public Action? onReset;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Ball) || !EnterPoint.Exists() || !TargetPoint.Exists()) return;
        var ball = other.gameObject.GetComponent<BallBehaviour>();
        if (!ball.Exists() || _passes.ContainsKey(ball)) return;
        var pass = new Pass();
        pass.onReset = () => EndPass(ball, pass);
        ball.OnBallReset += pass.onReset;
        _passes[ball] = pass;
        pass.routine = StartCoroutine(Carry(ball, pass));
    }

    /// <summary>A pipe that goes away mid-pass lets its balls go: they are parked for the next throw.</summary>
    protected override void OnDisable()
    {
        if (_passes.Count == 0) return;
        var inside = new List<BallBehaviour>(_passes.Keys);
        foreach (var ball in inside)
        {
            if (!_passes.TryGetValue(ball, out var pass)) continue;
            EndPass(ball, pass);
            if (ball.Exists()) ball.BallReset();
        }
    }

    private void EndPass(BallBehaviour ball, Pass pass)
    {
        Tween.Kill(ball.transform);
        if (pass.routine != null) StopCoroutine(pass.routine);
        Finish(ball, pass);
    }

    private void Finish(BallBehaviour ball, Pass pass)
    {
        if (pass.onReset != null) ball.OnBallReset -= pass.onReset;
        _passes.Remove(ball);
    }

    private IEnumerator Carry(BallBehaviour ball, Pass pass)
    {
        float s = transform.localScale.X < 0f ? -1f : 1f;
        var body = ball.GetComponent<Rigidbody>();
        if (body.Exists()) body.isKinematic = true;
        ball.transform.TweenPosition(EnterPoint!.position + 0.25f * EnterPoint.up, 0.2f);
        yield return new WaitForSeconds(0.2f);

        ball.gameObject.SetActive(false);
        yield return new WaitForSeconds(0.1f);

        var exit = TargetPoint!;
        ball.transform.position = exit.position + 0.5f * s * exit.right;
        ball.gameObject.SetActive(true);
        ball.transform.TweenPosition(exit.position, 0.1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(0.1f);

        if (body.Exists())
        {
            body.isKinematic = false;
            body.velocity = -s * throwForce * exit.right;
        }
        Finish(ball, pass);
    }
}
