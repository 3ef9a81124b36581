using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>A goal's look that shakes each time a ball strikes it (its first child moves).</summary>
public class ShakeGoalObject : Component, ICollisionEnterHandler
{
    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Ball) || transform.childCount == 0) return;
        var look = transform.GetChild(0);
        look.KillTweens();
        look.TweenShakePosition(0.1f, 0.1f, 10, 90f, false, true).OnComplete(() =>
        {
            if (look.Exists()) look.TweenLocalPosition(Vector3.Zero, 0.1f);
        });
    }
}
