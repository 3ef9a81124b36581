using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.SpecialBalls;

/// <summary>
/// One spark of the electric ball (the pooled "ElectroTrail"): it flies from the ball to its target, leaving a
/// short bright trail, and the target pays when it arrives.
/// </summary>
public class ElectroSpark : Component, IPoolObject
{
    public TrailRenderer? trail;

    private ElectrocutedBall? _from;
    private BallBehaviour? _target;
    private Action? _arrive;

    /// <summary>Flies to where <paramref name="target"/> is now in <paramref name="time"/> seconds; <paramref name="from"/> pays on arrival.</summary>
    public void Fly(ElectrocutedBall from, BallBehaviour target, float time)
    {
        _from = from;
        _target = target;
        Tween.Kill(transform);
        transform.TweenPosition(target.transform.position, time).OnComplete(_arrive ??= Arrive);
    }

    public void OnObjectSpawn()
    {
        if (!trail.Exists())
            trail = GetComponent<TrailRenderer>();
    }

    /// <summary>Placed at the ball again: the trail starts there, not where the last spark ended.</summary>
    public void OnObjectGet()
    {
        if (trail.Exists()) trail.Clear();
    }

    private void Arrive()
    {
        var from = _from;
        var target = _target;
        _from = null;
        _target = null;
        if (from.Exists() && target.Exists()) from.PaySpark(target);
    }
}
