/*
 * Tests guns, propellers and trampolines on real levels, from the turning arithmetic up to saving
 * and reloading. Playing starts a level, clears the menu and lets the board settle; Find then
 * picks an item out of the running engine. Items are driven by direct calls, or by scripted finger
 * input that is played while frames run. SceneManagement.load stands for a restart: settings
 * survive it but scene objects are made anew, so items must be looked up again afterwards.
 */
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Game.Tests.Loop;

/// <summary>Guns, propellers and trampolines: bought, sent, placed by the finger, turned, saved and restored.</summary>
public class PlaceableItemTests
{
    /// <summary>
    /// Each of these levels must hold an item of its kind from the start, because Find throws when
    /// nothing matches.
    /// </summary>
    private const int GunLevel = 26;
    private const int PropellerLevel = 27;
    private const int TrampolineLevel = 28;

    /// <summary>
    /// The caller owns the fixture and must dispose it. The order matters: the level runs first so
    /// that its menu exists, then play begins, then 30 frames let the change finish.
    /// </summary>
    private static EconomyFixture Playing(int level)
    {
        var f = new EconomyFixture(level: level);
        f.Seconds(1.2f);
        // Play begins as after a continue: the menu's bars out of the way, the finger on the board.
        f.game.Find<ScrollElementManager>()!.InstantPlay();
        f.Frames(30);
        return f;
    }

    /// <summary>
    /// Takes the first match in the engine's own order, so the condition must single out one item
    /// where a level holds several, such as a waiting gun and a placed one.
    /// </summary>
    private static T Find<T>(Func<T, bool> match) where T : class
    {
        var all = new List<T>();
        Engine.Require().FindObjectsOfType(all);
        return all.First(match);
    }

    /// <summary>
    /// Degrees counter-clockwise from +X in the board plane, from -180 to 180; Z is ignored.
    /// </summary>
    private static float AngleOf(Vector3 d) => MathF.Atan2(d.Y, d.X) * Quat.Rad2Deg;

    /// <summary>
    /// The angle is divided by 30 and the fraction dropped: 44 / 30 = 1.47 gives 30. The cases tell
    /// this from rounding, which would turn 29 into 30 and 175 into 180, and from rounding down,
    /// which would turn -44 into -60.
    /// </summary>
    [Theory]
    [InlineData(44f, 30f)]
    [InlineData(-44f, -30f)]
    [InlineData(175f, 150f)]
    [InlineData(29f, 0f)]
    [InlineData(-179f, -150f)]
    public void Snapping_cuts_the_angle_to_30_degree_steps_toward_zero(float dragged, float expected)
    {
        var item = new Vector3(0.5f, -1f, 0f);
        var away = new Vector3(MathF.Cos(dragged * Quat.Deg2Rad), MathF.Sin(dragged * Quat.Deg2Rad), 0f);
        // The item turns to face away from the finger, so the finger stands on the other side.
        var d = RotatableItem.DirectionFrom(item - away, item, snap: true);
        Assert.Equal(expected, AngleOf(d), 2);
        Assert.Equal(dragged, AngleOf(RotatableItem.DirectionFrom(item - away, item, snap: false)), 2);
    }

    [Fact]
    public void A_placed_propeller_pushes_balls_along_its_axis_and_pulls_back_those_beyond_its_range()
    {
        using var f = Playing(PropellerLevel);
        var propeller = Find<PropellerBehaviour>(_ => true);
        Assert.True(propeller.firstSet);
        Assert.True(propeller.PushAt(1f) > 0f);
        // PushRange is where the force changes sign: it pushes nearer than that, does nothing at
        // it and pulls beyond it.
        Assert.Equal(0f, propeller.PushAt(PropellerBehaviour.PushRange));
        Assert.True(propeller.PushAt(2.5f) < 0f);

        var near = Body(propeller.transform.position + propeller.transform.forward * 0.5f);
        var far = Body(propeller.transform.position + propeller.transform.forward * 3f);
        // The bodies are put in the target list by hand. They have no collider, so the propeller's
        // trigger could not find them.
        propeller.targets.Add(near);
        propeller.targets.Add(far);
        f.game.host.RunFrames(1);
        var axis = propeller.transform.forward;
        Assert.True(Vector3.Dot(near.velocity, axis) > 0f, $"near ball moved {near.velocity}");
        Assert.True(Vector3.Dot(far.velocity, axis) < 0f, $"far ball moved {far.velocity}");

        // Resetting the balls forgets every target.
        ReferansHolder.instance!.ballThrower!.ResetBalls();
        Assert.Empty(propeller.targets);
    }

    /// <summary>
    /// Without gravity, a probe's velocity can come only from the item under test.
    /// </summary>
    private static Rigidbody Body(Vector3 at)
    {
        var go = new GameObject("Probe");
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        return body;
    }

    [Fact]
    public void A_trampoline_surface_dips_under_a_strike_only_near_rest()
    {
        using var f = Playing(TrampolineLevel);
        var trampoline = Find<TrampolineBehaviour>(_ => true);
        var bed = trampoline.hitRig!;
        // Lets the bed settle first, since a strike counts only near its resting place.
        f.Frames(30);
        bed.velocity = Vector3.Zero;
        trampoline.HitMe();
        // Measured along the bed's own up axis, so the check also holds for a tilted trampoline.
        Assert.Equal(-TrampolineBehaviour.DipSpeed, Vector3.Dot(bed.velocity, bed.transform.up), 2);

        // Far from rest the next strike is ignored.
        bed.isKinematic = true;
        // The bed is kinematic while it is moved 1.2 below its place and has its velocity cleared
        // afterwards, so the exact zero below shows that the strike did nothing.
        bed.transform.position = trampoline.transform.position + new Vector3(0f, -1.2f, 0f);
        bed.isKinematic = false;
        bed.velocity = Vector3.Zero;
        trampoline.HitMe();
        Assert.Equal(Vector3.Zero, bed.velocity);
    }

    [Fact]
    public void An_unplaced_gun_lets_balls_pass_and_a_placed_one_shoots_them_away_for_their_value()
    {
        using var f = Playing(GunLevel);
        var thrower = ReferansHolder.instance!.ballThrower!;
        var waiting = thrower.currentGun!.GetComponent<GunBehiviour>()!;
        // firstSet tells the two guns apart: true for the one standing on a pin, false for the one
        // still waiting at the dispatch point.
        var placed = Find<GunBehiviour>(g => g.firstSet);
        Assert.False(waiting.firstSet);
        var ball = thrower.level1Balls[0];
        ball.gameObject.SetActive(true);
        var body = ball.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        var collider = ball.GetComponent<Collider>()!;

        body.velocity = new Vector3(0f, -3f, 0f);
        long before = f.economy.totalMoney;
        waiting.OnBallEntered(collider);
        Assert.Equal(new Vector3(0f, -3f, 0f), body.velocity);
        Assert.Equal(before, f.economy.totalMoney);

        ball.transform.position = placed.transform.position + new Vector3(0.3f, 0.4f, 0f);
        placed.OnBallEntered(collider);
        var away = Vector3.Normalize(new Vector3(0.3f, 0.4f, 0f));
        // The offset (0.3, 0.4) is 0.5 long, so the direction is (0.6, 0.8) and the speed is force
        // / mass. The earlier fall of 3 must be gone: the shot replaces the velocity and does not
        // add to it.
        Assert.True(Vector3.Distance(away * ball.force / body.mass, body.velocity) < 0.01f, $"shot at {body.velocity}");
        Assert.True(f.economy.totalMoney > before);
    }

    /// <summary>The whole life of a bought gun: bought, sent, placed by the finger, saved, and back on its pin after a restart.</summary>
    [Fact]
    public void A_bought_gun_is_sent_placed_by_the_finger_saved_and_restored_after_a_reload()
    {
        using var f = Playing(GunLevel);
        var thrower = ReferansHolder.instance!.ballThrower!;
        var sent = thrower.currentGun!;
        Assert.Equal(1, sent.GetComponent<GunBehiviour>()!.index);
        var pins = ReferansHolder.instance.pins!;
        var target = pins.PinAt(1)!;
        Assert.False(target.isFull);

        // This only queues the gesture; the frames run next play it. They must cover the press,
        // both waits, the move and the release.
        Input.scripted.PressWorld(sent.transform.position).Wait(3).MoveToWorld(target.transform.position, 12).Wait(3).Release();
        f.Frames(40);
        var gun = sent.GetComponent<GunBehiviour>()!;
        Assert.True(gun.firstSet);
        Assert.True(target.isFull);
        Assert.Equal(1, f.settings.GetInt("Gun1", 0));
        // The two records differ although both hold 1 here: "Gun1" says that gun number 1 is
        // placed, and "Gun1Index" names the pin it stands on.
        Assert.Equal(1, f.settings.GetInt("Gun1Index", -1));
        // Placing the gun frees the thrower to make the next one.
        Assert.True(thrower.canCreateGun);
        f.Seconds(1.2f);

        // A restart: the gun is made again and stands on its saved pin; the template's gun keeps its own.
        SceneManagement.load();
        f.Frames(3);
        f.Seconds(0.5f);
        var guns = new List<GunBehiviour>();
        Engine.Require().FindObjectsOfType(guns);
        // Single also proves that the reload made the gun only once. Objects found before the load
        // belong to the old scene and are not used here.
        var restored = Assert.Single(guns, g => g.index == 1);
        Assert.True(restored.firstSet);
        Assert.Same(ReferansHolder.instance!.pins!.PinAt(1)!.gameObject, restored.currentPin);
        Assert.True(Vector3.Distance(restored.transform.position, ReferansHolder.instance.pins.PinAt(1)!.transform.position) < 0.01f);
    }

    [Fact]
    public void A_turned_propeller_keeps_its_angle_after_a_reload_and_one_never_turned_points_up()
    {
        using var f = Playing(PropellerLevel);
        var propeller = Find<PropellerBehaviour>(p => p.index == 0);
        AssertLooksAlong(Vector3.UnitY, propeller.transform.forward);
        // A finger below-left of the propeller turns it to face up-right (45°; no snapping by default).
        propeller.DragRotationHandle(propeller.transform.position - new Vector3(1f, 0f, 0f));
        AssertLooksAlong(Vector3.UnitX, propeller.transform.forward);
        Assert.True(f.settings.HasKey("Propeller Rotation 0"));

        SceneManagement.load();
        f.Frames(3);
        var again = Find<PropellerBehaviour>(p => p.index == 0);
        // Makes sure the angle was read from the settings by a new propeller, not simply kept by
        // the old one.
        Assert.NotSame(propeller, again);
        AssertLooksAlong(Vector3.UnitX, again.transform.forward);
    }

    /// <summary>
    /// For unit vectors a distance of 0.01 is about 0.6°.
    /// </summary>
    private static void AssertLooksAlong(Vector3 expected, Vector3 forward) =>
        Assert.True(Vector3.Distance(expected, forward) < 0.01f, $"expected {expected}, looks along {forward}");

    [Theory]
    [InlineData(10, true)]
    [InlineData(99, false)]
    public void A_saved_place_loads_onto_its_pin_and_one_outside_the_pins_is_dropped(int savedPin, bool fits)
    {
        // The records are written before the level starts, since places are read while it loads.
        using var f = new EconomyFixture(level: PropellerLevel, preset: s =>
        {
            s.SetInt("Propeller0", 1);
            s.SetInt("Propeller0Index", savedPin);
        });
        f.Frames(2);
        var propeller = Find<PropellerBehaviour>(p => p.index == 0);
        var templatePin = ReferansHolder.instance!.pins!.PinAt(10)!;
        // Pin 10 is the template's own: loaded onto it, it stays occupied; a record that does not fit is dropped.
        Assert.True(templatePin.isFull);
        // Holds in both cases: the record for pin 10 puts the propeller there, and the one for pin
        // 99 is dropped, which leaves it on the template's pin. Only the log line below tells the
        // two apart.
        Assert.Same(templatePin.gameObject, propeller.currentPin);
        // The template's place is written again at once, over a dropped record.
        Assert.Equal(10, f.settings.GetInt("Propeller0Index", -1));
        Assert.Equal(!fits, f.game.logLines.Any(l => l.Contains("Propeller 0: saved place does not fit", StringComparison.Ordinal)));
    }
}
