/*
 * Builds what throws the balls in a challenge scene, in one of two families. BuildGlobe makes a
 * glass globe that holds the balls and throws them from its mouth; BuildThrower makes a set of
 * slots, each with a spawn and a throw point, and the round that counts and times the balls. Both
 * start with an item factory object filled from ChallengeTemplates, so the templates have to be
 * registered before either is called. Both take the fail counter text from the caller and return
 * the component that the rest of the scene talks to.
 */
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>The throwing side of a challenge scene: the glass globe and its factory, or the standard thrower and its round.</summary>
internal static class ChallengeThrowBuilder
{
    /// <summary>Radius of the globe's glass, world units.</summary>
    public const float GlobeRadius = 0.75f;

    /// <summary>
    /// The globe's root stands at layout.at and everything but the trail and the development
    /// thrower hangs below it. The force and mouth arrays need at least two numbers, x and y; z is
    /// set to 0 so that balls stay in the board's plane.
    /// </summary>
    public static GlassGlobe BuildGlobe(GlobeLayout layout, TextMesh failCounter)
    {
        var factory = new GameObject("ItemManagerZul").AddComponent<ItemManagerZul>();
        // The straight ball carries its own fixed speed, set in its template, while the normal
        // challenge ball does not.
        factory.BallTemplate = ChallengeTemplates.Load(layout.straight ? ChallengeTemplates.StraightBall : ChallengeTemplates.ChallengeBall);
        factory.RopeTemplate = ChallengeTemplates.Load(ChallengeTemplates.StandardRope);
        factory.GunTemplate = ChallengeTemplates.Load(ChallengeItemTemplates.GunZul);
        factory.PropellerTemplate = ChallengeTemplates.Load(ChallengeItemTemplates.StandardPropeller);
        factory.TrampolineTemplate = ChallengeTemplates.Load(ChallengeItemTemplates.StandardTrampoline);

        var root = new GameObject("GlassGlobe") { layer = GameLayers.Default };
        root.transform.position = ChallengeWorldBuilder.P(layout.at);
        // The tap catch: a trigger, so balls leaving the mouth pass through it.
        var tap = root.AddComponent<SphereCollider>();
        // The catch reaches 0.9 from the centre, a little past the 0.75 glass, so a tap just
        // beside the globe still counts.
        tap.radius = GlobeRadius + 0.15f;
        tap.isTrigger = true;

        // First child: the glass the globe shakes and pulses.
        var glass = new GameObject("Glass", root.transform) { layer = GameLayers.Effect };
        var glassBall = new GameObject("Bowl", glass.transform) { layer = GameLayers.Effect };
        // The scale is a diameter, hence twice the radius: 1.5 for a radius of 0.75.
        glassBall.transform.localScale = new Vector3(2f * GlobeRadius);
        var look = glassBall.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Sphere;
        look.material = ChallengeLooks.Glass();
        var force = new Vector3(layout.force[0], layout.force[1], 0f);
        var mouthAt = new Vector3(layout.mouth[0], layout.mouth[1], 0f);
        var rim = new GameObject("Mouth", glass.transform) { layer = GameLayers.Effect };
        // The rim sits ten percent closer to the centre than the throw point: a mouth at x 0.8
        // puts it at 0.72.
        rim.transform.localPosition = mouthAt * 0.9f;
        rim.transform.localScale = new Vector3(0.42f, 0.42f, 0.42f);
        // LookRotation faces the mouth's direction and the quarter turn about X, applied first,
        // lays the cylinder's upright axis along it. A mouth at the centre has no direction and
        // normalising it would give NaN, so +X stands in. The Z axis works as "up" because it
        // can't be parallel to a direction within the board.
        rim.transform.rotation = Quat.LookRotation(Vector3.Normalize(mouthAt.LengthSquared() > 0 ? mouthAt : Vector3.UnitX), -Vector3.UnitZ)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var rimLook = rim.AddComponent<MeshRenderer>();
        rimLook.mesh = MeshKind.Cylinder;
        rimLook.material = ChallengeLooks.GlassRim();
        var stand = new GameObject("Stand", glass.transform) { layer = GameLayers.Effect };
        stand.transform.localPosition = new Vector3(0f, -GlobeRadius - 0.1f, 0f);
        stand.transform.localScale = new Vector3(0.9f, 0.1f, 0.5f);
        var standLook = stand.AddComponent<MeshRenderer>();
        standLook.mesh = MeshKind.Cylinder;
        standLook.material = ChallengeLooks.GlassRim();

        var spawn = new GameObject("SpawnPoint", root.transform);
        spawn.transform.localPosition = new Vector3(0f, -0.15f, 0f);
        var mouth = new GameObject("ThrowPoint", root.transform);
        mouth.transform.localPosition = mouthAt;
        // The throw point faces along the force, not along the mouth's offset, and the two may
        // differ. A zero force has no direction, so +X is used for the facing while throwForce
        // itself stays zero.
        var direction = force.LengthSquared() > 0f ? Vector3.Normalize(force) : Vector3.UnitX;
        mouth.transform.rotation = Quat.LookRotation(direction, -Vector3.UnitZ);

        var globe = root.AddComponent<GlassGlobe>();
        globe.BallCount = layout.balls;
        globe.throwForce = force;
        globe.NoGravity = layout.noGravity;
        globe.ActiveAutoThrow = layout.autoThrow;
        globe.SpawnPoint = spawn.transform;
        globe.ThrowPoint = mouth.transform;
        globe.failCounter = failCounter;
        globe.useBallMaterial = true;
        // GetRange needs at least six materials in the list and throws if there are fewer.
        globe.ballMaterials = LoopLooks.BallMaterials().GetRange(0, 6).ToArray();
        // The pile ends 0.25 short of the glass, at 0.5, which leaves room for the balls' own
        // thickness.
        globe.pileRadius = GlobeRadius - 0.25f;

        // The number hangs on the root and not on the glass, so it stays readable while the glass
        // shakes and pulses.
        var count = new GameObject("Count", root.transform) { layer = GameLayers.Effect };
        count.transform.localPosition = new Vector3(0f, GlobeRadius + 0.35f, -0.5f);
        var countText = count.AddComponent<TextMesh>();
        countText.fontSize = 48;
        countText.characterSize = 0.1f;
        countText.color = Color.white;
        globe.countText = countText;

        // The trail is a root object of its own, so the globe's position doesn't shift it, and it
        // stays inactive until it is needed.
        var trailObject = new GameObject("Trail") { layer = GameLayers.Effect };
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.startWidth = 0.12f;
        trail.endWidth = 0.02f;
        trail.material = ChallengeLooks.Trail();
        trail.colorGradient = new Gradient(new Color(1f, 1f, 1f, 0.8f), new Color(1f, 1f, 1f, 0f));
        trailObject.SetActive(false);
        globe.trail = trail;

        // The development thrower (debug console on): throws from the globe's mouth, sends ropes up from the bottom.
        var dev = new GameObject("BallThrowerZul").AddComponent<BallThrowerZul>();
        // The three lists run in parallel, one entry per slot, and activeIndexes picks from them;
        // here the only slot is 0. Spawn and throw point are the same, so the ball has no glide.
        dev.spawnPoints.Add(mouth.transform);
        dev.throwPoints.Add(mouth.transform);
        dev.throwForces.Add(force);
        dev.activeIndexes.Add(0);
        var ropePoint = new GameObject("RopePoint");
        ropePoint.transform.position = new Vector3(GameScene.CameraPosition.X, -3.6f, 0f);
        dev.ropePoint = ropePoint.transform;
        return globe;
    }

    /// <summary>
    /// Each slot of the layout becomes one entry at the same index in spawnPoints, throwPoints and
    /// throwForces, and the activeIndexes refer to those positions. The round is returned so that
    /// the screen can bind its go button to it.
    /// </summary>
    public static StandardBallRound BuildThrower(ThrowerLayout layout, TextMesh failCounter, TextMesh countText)
    {
        var factory = new GameObject("ItemManager").AddComponent<ItemManager>();
        factory.BallTemplate = ChallengeTemplates.Load(ChallengeTemplates.StandardBall);
        factory.RopeTemplate = ChallengeTemplates.Load(ChallengeTemplates.StandardRope);
        factory.GunTemplate = ChallengeTemplates.Load(ChallengeItemTemplates.StandardGun);
        factory.PropellerTemplate = ChallengeTemplates.Load(ChallengeItemTemplates.StandardPropeller);
        factory.TrampolineTemplate = ChallengeTemplates.Load(ChallengeItemTemplates.StandardTrampoline);

        var thrower = new GameObject("StandardBallThrower").AddComponent<StandardBallThrower>();
        for (int i = 0; i < layout.slots.Count; i++)
        {
            var slot = layout.slots[i];
            var spawn = new GameObject("Spawn" + i);
            spawn.transform.position = ChallengeWorldBuilder.P(slot.spawn);
            var launch = new GameObject("Throw" + i);
            launch.transform.position = ChallengeWorldBuilder.P(slot.@throw);
            thrower.spawnPoints.Add(spawn.transform);
            thrower.throwPoints.Add(launch.transform);
            thrower.throwForces.Add(ChallengeWorldBuilder.P(slot.force));
            AddChute(spawn.transform.position, launch.transform.position);
        }
        // An order lists slot numbers from zero, each below the slot count, and may repeat or skip
        // slots. An empty order means each slot once in layout order: three slots give 0, 1, 2.
        if (layout.order.Count > 0) thrower.activeIndexes.AddRange(layout.order);
        else for (int i = 0; i < layout.slots.Count; i++) thrower.activeIndexes.Add(i);

        var round = new GameObject("StandardBallRound").AddComponent<StandardBallRound>();
        round.balls = layout.balls;
        round.interval = layout.interval;
        round.failCounter = failCounter;
        round.countText = countText;
        return round;
    }

    /// <summary>A see-through tube along a slot's glide, so the player sees where the balls will come from.</summary>
    private static void AddChute(Vector3 from, Vector3 to)
    {
        var chute = new GameObject("Chute") { layer = GameLayers.Effect };
        chute.transform.position = (from + to) * 0.5f;
        var along = to - from;
        float length = along.Length();
        // Spawn and throw point at the same spot leave no direction to divide out, so the tube
        // gets no renderer.
        if (length < 1e-3f) return;
        chute.transform.rotation = Quat.LookRotation(along / length, -Vector3.UnitZ) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The cylinder mesh is two units tall, hence half the length, and the extra 0.25 lets the
        // tube overshoot each end by that much: a glide of 2 gives scale 1.25, a tube 2.5 long.
        chute.transform.localScale = new Vector3(0.5f, length * 0.5f + 0.25f, 0.5f);
        var look = chute.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Cylinder;
        look.material = ChallengeLooks.Glass();
    }
}
