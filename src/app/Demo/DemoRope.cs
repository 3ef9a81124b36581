/*
 * Recomputes the rope's points each frame from its two ends and the time, so moving start or end
 * takes effect at the next Update.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.App.Demo;

/// <summary>A rope band between two handles: its rig points sag a little and wobble as if just struck; a cloner rope scrolls its texture.</summary>
internal sealed class DemoRope : Component
{
    public const int RigPoints = 12;

    public Vector3 start;
    public Vector3 end;
    public float phase;
    public bool scrolls;
    public LineRenderer? line;

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        // The points must exist before Update sets them by index.
        if (line != null) line.positionCount = RigPoints;
    }

    protected override void Update()
    {
        if (line == null) return;
        float t = Time.time;
        var along = end - start;
        // The direction turned by 90 degrees in the XY plane; the ends must differ there.
        var across = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
        // A fast swing under a slow envelope between 0 and 1, so at most 0.12 either way.
        float wobble = 0.12f * MathF.Sin(t * 7f + phase) * (0.5f + 0.5f * MathF.Sin(t * 0.9f + phase * 2f));
        for (int i = 0; i < RigPoints; i++)
        {
            // Dividing by 11, not 12, puts the last point exactly on end.
            float k = i / (float)(RigPoints - 1);
            // Near 0 at both ends and 1 midway, which holds the rope to its handles.
            float bow = MathF.Sin(k * MathF.PI);
            var p = start + along * k + across * (wobble * bow) + new Vector3(0f, -0.08f * bow, 0f);
            line.SetPosition(i, p);
        }
        if (scrolls && line.material != null) line.material.textureOffset = new Vector2(0.5f * t, 0f);
    }
}
