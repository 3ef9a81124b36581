using System.Numerics;

namespace Tensile.Platform.Render;

/// <summary>The camera as the outline push sees it: where the eye is, where it looks, and how far to push per unit of depth.</summary>
internal readonly struct OutlineView : IEquatable<OutlineView>
{
    public OutlineView(Vector3 eye, Vector3 forward, float pushPerDepth)
    {
        this.eye = eye;
        this.forward = forward;
        this.pushPerDepth = pushPerDepth;
    }

    public Vector3 eye { get; }

    /// <summary>Unit view direction.</summary>
    public Vector3 forward { get; }

    /// <summary>World units of push per unit of distance in front of the eye (<see cref="ShapeOutline.PushPixels"/> pixels on screen).</summary>
    public float pushPerDepth { get; }

    public bool Equals(OutlineView other) => eye == other.eye && forward == other.forward && pushPerDepth == other.pushPerDepth;

    public override bool Equals(object? obj) => obj is OutlineView other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(eye, forward, pushPerDepth);

    public static bool operator ==(OutlineView left, OutlineView right) => left.Equals(right);

    public static bool operator !=(OutlineView left, OutlineView right) => !left.Equals(right);
}
