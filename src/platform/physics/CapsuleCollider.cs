using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tensile.Platform.Physics;

/// <summary>
/// A capsule: a cylinder of <see cref="height"/> (end to end, caps included) capped by half spheres, along the
/// object's x, y or z axis. The height follows the scale along that axis, the radius the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius in local units (default 0.5).</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Length end to end in local units, caps included (default 2).</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The axis the capsule lies along: 0 = x, 1 = y (default), 2 = z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override Quaternion axisRotation => _direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    private (float radius, float length) WorldSize(Vector3 s)
    {
        float along, across;
        switch (_direction)
        {
            case 0:
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                break;
            case 2:
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                break;
            default:
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                break;
        }
        float r = MathF.Max(MathF.Abs(_radius) * across, MinSize);
        float length = MathF.Max(MathF.Abs(_height) * along - 2f * r, 0f);
        return (r, length);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 absScale)
    {
        var (r, length) = WorldSize(absScale);
        return new CapsuleColliderShape(this, r, length);
    }

    internal override bool ResizePrimitive(RigidBodyShape shape, Vector3 absScale)
    {
        var capsule = (CapsuleShape)shape;
        var (r, length) = WorldSize(absScale);
        if (capsule.Radius == r && capsule.Length == length) return false;
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }
}
