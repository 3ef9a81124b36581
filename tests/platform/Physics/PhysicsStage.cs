using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;

namespace Tensile.Platform.Tests.Physics;

/// <summary>An engine whose frames are exactly one fixed step (0.02 s) each, with builders for the usual test bodies.</summary>
public sealed class PhysicsStage : IDisposable
{
    public const float Dt = 0.02f;

    public readonly Engine engine;
    public readonly HeadlessHost host;

    public PhysicsStage(int seed = 1)
    {
        engine = new Engine(seed);
        host = new HeadlessHost(engine) { frameTime = Dt };
    }

    public PhysicsWorld world => PhysicsWorld.Of(engine);

    /// <summary>Fixed steps run so far (one per frame here).</summary>
    public int step => engine.Time.frameCount;

    public void Steps(int n) => host.RunFrames(n);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did within <paramref name="maxSteps"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxSteps = 500) => host.RunUntil(condition, maxSteps);

    public static GameObject Box(string name, Vector3 position, Vector3 size, float degreesAboutZ = 0f, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesAboutZ * MathF.PI / 180f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>A dynamic sphere on the board plane (z locked, turning only about z), no gravity unless asked.</summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.25f, Vector3 velocity = default, int layer = 0,
        bool gravity = false, float mass = 1f)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        rb.velocity = velocity;
        return rb;
    }

    public void Dispose() => engine.Dispose();
}

/// <summary>One callback as a recorder saw it.</summary>
public readonly record struct PhysicsEvent(string kind, string other, int step, Vector3 normal, Vector3 point, int contacts,
    Vector3 relativeVelocity, float separation, Vector3 position, Vector3 positionBeforeStep);

/// <summary>Records every contact and trigger callback its object receives; optional reactions for the tests.</summary>
public sealed class EventRecorder : Component, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public readonly List<PhysicsEvent> events = new();
    public Action<Collision>? onEnter;

    /// <summary>Where the object stood when the step began (FixedUpdate runs before the physics of the step).</summary>
    public Vector3 positionBeforeStep;

    protected override void FixedUpdate() => positionBeforeStep = transform.position;

    public int Count(string kind) => events.Count(e => e.kind == kind);

    public List<string> Kinds() => events.Select(e => e.kind).ToList();

    public void OnCollisionEnter(Collision collision)
    {
        Add("CollisionEnter", collision);
        onEnter?.Invoke(collision);
    }

    public void OnCollisionStay(Collision collision) => Add("CollisionStay", collision);

    public void OnCollisionExit(Collision collision) => Add("CollisionExit", collision);

    public void OnTriggerEnter(Collider other) => AddTrigger("TriggerEnter", other);

    public void OnTriggerStay(Collider other) => AddTrigger("TriggerStay", other);

    public void OnTriggerExit(Collider other) => AddTrigger("TriggerExit", other);

    private void Add(string kind, Collision c)
    {
        var first = c.contactCount > 0 ? c.GetContact(0) : default;
        events.Add(new PhysicsEvent(kind, c.gameObject.name, Time.frameCount, first.normal, first.point, c.contactCount,
            c.relativeVelocity, first.separation, transform.position, positionBeforeStep));
    }

    private void AddTrigger(string kind, Collider other) =>
        events.Add(new PhysicsEvent(kind, other.gameObject.name, Time.frameCount, default, default, 0, default, 0f, transform.position,
            positionBeforeStep));
}
