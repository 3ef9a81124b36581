using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="connectedBody"/>, or to a fixed point in the world when
/// there is none. The joint comes alive at the first fixed step at which both bodies are in the world, and waits
/// again while one of them is out (an inactive object).
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;

    // Runtime state, owned by the physics world; reset on copies.
    internal PhysicsWorld? world;
    internal Rigidbody? ownBody;
    internal Rigidbody? linkedBody;
    internal bool created;
    internal bool anchorConfigured;

    /// <summary>The body at the other end, or null for a fixed point in the world (<see cref="connectedAnchor"/>).</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value)) return;
            _connectedBody = value;
            anchorConfigured = false;
            world?.ReleaseJoint(this);
        }
    }

    /// <summary>The joint point on this body, in this object's local space.</summary>
    public Vector3 anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            anchorConfigured = false;
            world?.ReleaseJoint(this);
        }
    }

    /// <summary>
    /// The joint point on the connected body in its local space, or a world point when there is no connected body.
    /// Computed when the joint comes alive if <see cref="autoConfigureConnectedAnchor"/> is set: the point that
    /// <see cref="anchor"/> then coincides with, so the joint starts at rest.
    /// </summary>
    public Vector3 connectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            anchorConfigured = true;
            world?.ReleaseJoint(this);
        }
    }

    /// <summary>Whether <see cref="connectedAnchor"/> is computed from the bodies' placement when the joint comes alive (default true).</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            if (value) anchorConfigured = false;
        }
    }

    /// <summary>Whether the joint acts now (both bodies are in the world).</summary>
    public bool isActive => created;

    protected override void OnEnable()
    {
        var engine = gameObject.engine ?? Engine.Require();
        PhysicsWorld.Of(engine).AddJoint(this);
    }

    protected override void OnDisable() => world?.RemoveJoint(this);

    protected override void OnCopied(Component original)
    {
        world = null;
        ownBody = null;
        linkedBody = null;
        created = false;
        if (_autoConfigureConnectedAnchor) anchorConfigured = false;
    }

    /// <summary>World position of <see cref="anchor"/> on the own body.</summary>
    internal Vector3 WorldAnchor() => BodyPoint(ownBody!, _anchor);

    /// <summary>World position of the connected end.</summary>
    internal Vector3 WorldConnectedAnchor() => linkedBody != null ? BodyPoint(linkedBody, _connectedAnchor) : _connectedAnchor;

    /// <summary>Fixes the connected anchor where the own anchor is now, if it is to be configured automatically.</summary>
    internal void ConfigureAnchor()
    {
        if (anchorConfigured || !_autoConfigureConnectedAnchor) return;
        var world = WorldAnchor();
        _connectedAnchor = linkedBody != null ? BodyLocalPoint(linkedBody, world) : world;
        anchorConfigured = true;
    }

    /// <summary>A point given in the body object's local space (scaled), in world space at the body's present pose.</summary>
    internal static Vector3 BodyPoint(Rigidbody body, Vector3 local) =>
        body.position + Vector3.Transform(local * body.transform.lossyScale, body.rotation);

    private static Vector3 BodyLocalPoint(Rigidbody body, Vector3 world)
    {
        var local = Vector3.Transform(world - body.position, Quaternion.Conjugate(body.rotation));
        var s = body.transform.lossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>Creates the engine constraint for the two bodies (both in the world).</summary>
    internal abstract void Create(PhysicsWorld physics);

    /// <summary>Removes the engine constraint while both bodies are still in the world.</summary>
    internal abstract void Destroy(PhysicsWorld physics);

    /// <summary>Called before every fixed step while the joint is alive.</summary>
    internal virtual void BeforeStep(float dt) { }
}
