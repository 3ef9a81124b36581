using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

/// <summary>
/// Moves <see cref="child"/> round a closed path of points, one leg per <see cref="speed"/> seconds, for ever. The
/// first leg leads to the first point, so the object rests there one leg before it sets off.
/// </summary>
public class PathLoop : Component
{
    public Transform? nextPoint;
    public int currentIndex;

    /// <summary>Turn the moving object to face along each leg.</summary>
    public bool LookAtNextPoint;

    /// <summary>Seconds per leg.</summary>
    public float speed = 0.5f;

    public Transform? child;
    public List<Transform> points = new();

    protected override void Start()
    {
        if (!child.Exists() || points.Count < 2)
        {
            Log.Warning($"Path loop {gameObject.name}: needs an object to move and at least two points; it stands still.");
            return;
        }
        child.position = points[0].position;
        NextLeg();
    }

    private void NextLeg()
    {
        if (!child.Exists() || points.Count == 0) return;
        if (currentIndex > points.Count - 1) currentIndex = 0;
        nextPoint = points[currentIndex];
        currentIndex++;
        var target = nextPoint.position;
        if (LookAtNextPoint)
        {
            var from = child.position;
            float a = MathF.Atan2(target.Y - from.Y, target.X - from.X) * Quat.Rad2Deg;
            child.TweenRotation(new Vector3(0f, 0f, a), speed).SetEase(Ease.Linear);
        }
        child.TweenPosition(target, speed).SetEase(Ease.Linear).OnComplete(NextLeg);
    }
}
