using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>A ball's glow: once switched on it leaves the ball's hierarchy and follows it from just behind.</summary>
public class GlowFollowBall : Component
{
    /// <summary>Offset from the ball: just behind it, seen from the camera.</summary>
    public static readonly Vector3 Behind = new(0f, 0f, 0.175f);

    /// <summary>The ball followed.</summary>
    public Transform? target;

    protected override void Start()
    {
        target = transform.parent;
        transform.SetParent(null);
    }

    protected override void Update()
    {
        if (!target.Exists())
        {
            Destroy(gameObject);
            return;
        }
        transform.position = target.position + Behind;
    }
}
