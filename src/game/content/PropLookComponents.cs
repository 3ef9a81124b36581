using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>
/// Keeps a prop's flat discs facing the camera, however the prop itself is turned (a portal is turned to aim its
/// exit), and spins them about the line of sight, so portals and black holes read as swirling.
/// </summary>
internal sealed class SpinLook : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + speed * Time.deltaTime) % 360f;
        var facing = Quat.Euler(0f, 0f, _angle);
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.name != "Core") child.rotation = facing;
        }
    }
}

/// <summary>Stretches a pipe's tube from its mouth to its exit once the level has placed both.</summary>
internal sealed class PipeLook : Component
{
    public Transform? tube;

    protected override void Start()
    {
        var pipe = GetComponent<FlowPipe>();
        if (!pipe.Exists() || !tube.Exists() || !pipe.TargetPoint.Exists()) return;
        var from = transform.position;
        var to = pipe.TargetPoint.position;
        var mid = (from + to) * 0.5f + new Vector3(0f, 0f, 0.15f);
        var along = to - from;
        float length = along.Length();
        if (length < 1e-3f) return;
        tube.SetParent(null);
        tube.position = mid;
        // The cylinder's axis is its local y: turn y onto the line from mouth to exit.
        float a = MathF.Atan2(along.Y, along.X) * Quat.Rad2Deg - 90f;
        tube.rotation = Quat.Euler(0f, 0f, a);
        tube.localScale = new Vector3(0.3f, length * 0.5f, 0.3f);
        tube.SetParent(transform, worldPositionStays: true);
    }
}
