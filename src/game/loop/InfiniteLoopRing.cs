using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>
/// The ring of the infinite-loop boost. Balls sent into it bounce around inside and earn on every strike of
/// its wall. The wall is the ring's first child, tagged "InfiniteLoop": a circle of solid segments that this
/// component lays out when the ring wakes (unless the template already holds them). The thrower scales the
/// ring and switches the wall's colliders; the ring starts hidden.
/// </summary>
public class InfiniteLoopRing : Component
{
    public const string WallTag = "InfiniteLoop";

    /// <summary>Radius of the inner wall at scale 1, world units.</summary>
    public float radius = 1.6f;

    /// <summary>Wall segments around the circle.</summary>
    public int segments = 24;

    /// <summary>Wall thickness and depth, world units.</summary>
    public float thickness = 0.15f;
    public float depth = 1f;

    protected override void Awake() => BuildWall();

    /// <summary>The wall object (the first child), made with its segments when missing.</summary>
    public GameObject BuildWall()
    {
        GameObject wall;
        if (transform.childCount > 0)
        {
            wall = transform.GetChild(0).gameObject;
        }
        else
        {
            wall = new GameObject("Wall", transform);
        }
        wall.tag = WallTag;
        if (wall.transform.childCount > 0 || wall.GetComponent<Collider>().Exists()) return wall;

        int count = Math.Max(6, segments);
        float arc = 2f * MathF.PI * (radius + thickness * 0.5f) / count;
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2f * MathF.PI / count;
            var segment = new GameObject("Segment" + i, wall.transform) { tag = WallTag, layer = wall.layer };
            segment.transform.localPosition = new Vector3(
                (radius + thickness * 0.5f) * MathF.Cos(angle), (radius + thickness * 0.5f) * MathF.Sin(angle), 0f);
            segment.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            var box = segment.AddComponent<BoxCollider>();
            // Slightly longer than the arc so neighbouring segments close the wall.
            box.size = new Vector3(thickness, arc * 1.15f, depth);
        }
        return wall;
    }
}
