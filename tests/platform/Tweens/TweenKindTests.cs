/*
 * Checks the values that tweens write while they run and when they end. The Kinds table pairs a
 * function that starts a tween with one that reads the result back, so a single theory serves
 * transforms, screen elements and plain boxes. Separate tests cover rotation modes, looping
 * rotation, shared axes and shakes. Results are compared through AssertClose, or through
 * AssertAngle where 0° and 360° must count as equal.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Xunit;

namespace Tensile.Platform.Tests.Tweens;

/// <summary>Every kind of tween, half way and at the end, on a transform under a moved, turned and scaled parent.</summary>
public class TweenKindTests
{
    public sealed class Scene : IDisposable
    {
        public readonly TweenWorld world = new();
        public readonly Transform parent;
        public readonly Transform thing;
        public readonly FakeElement element;
        public readonly Box box = new();

        public Scene()
        {
            parent = world.NewTransform("parent");
            // The offset and scale make world and local values differ: a child at local x 2 is at
            // world x 14. A tween that mixed up the two spaces would miss its expected values.
            parent.position = new Vector3(10f, 0f, 0f);
            parent.localScale = new Vector3(2f, 2f, 2f);
            thing = world.NewTransform("thing", parent);
            element = new GameObject("element").AddComponent<FakeElement>();
        }

        public void Dispose() => world.Dispose();
    }

    /// <summary>A kind: how to start it (linear, 1 s) and what to read back as four numbers.</summary>
    public sealed record Kind(string name, Func<Scene, Tween> start, Func<Scene, Vector4> read, Vector4 half, Vector4 end)
    {
        /// <summary>
        /// Replaces the generated record text, which would print the delegates and vectors too,
        /// with a short name for test output.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// Unused components default to 0, so kinds that read one, two, three or four numbers share one
    /// comparison.
    /// </summary>
    private static Vector4 V(float x, float y = 0f, float z = 0f, float w = 0f) => new(x, y, z, w);

    private static Vector4 V3(Vector3 v) => new(v, 0f);

    /// <summary>
    /// Half values are the midpoint between start and end. The world position starts at the
    /// parent's (10, 0, 0), so half way to (14, 4, 0) is (12, 2, 0). The element starts white, so
    /// green going to 0.5 passes 0.75. The relative tween adds its 200 to the starting y instead of
    /// heading for an absolute 200.
    /// </summary>
    public static TheoryData<Kind> Kinds => new()
    {
        new Kind("position (world)", s => s.thing.TweenPosition(new Vector3(14f, 4f, 0f), 1f), s => V3(s.thing.position), V(12f, 2f), V(14f, 4f)),
        new Kind("local position", s => s.thing.TweenLocalPosition(new Vector3(2f, 4f, 0f), 1f), s => V3(s.thing.localPosition), V(1f, 2f), V(2f, 4f)),
        new Kind("world y only", s => s.thing.TweenPositionY(-10f, 1f), s => V3(s.thing.position), V(10f, -5f), V(10f, -10f)),
        new Kind("local x only", s => s.thing.TweenLocalPositionX(3f, 1f), s => V3(s.thing.localPosition), V(1.5f), V(3f)),
        new Kind("scale", s => s.thing.TweenScale(new Vector3(3f, 5f, 1f), 1f), s => V3(s.thing.localScale), V(2f, 3f, 1f), V(3f, 5f, 1f)),
        new Kind("uniform scale", s => s.thing.TweenScale(0f, 1f), s => V3(s.thing.localScale), V(0.5f, 0.5f, 0.5f), V(0f)),
        new Kind("fill", s => s.element.TweenFill(1f, 1f), s => V(s.element.fillAmount), V(0.5f), V(1f)),
        new Kind("alpha", s => s.element.TweenAlpha(0f, 1f), s => V(s.element.alpha), V(0.5f), V(0f)),
        new Kind("anchored position", s => s.element.TweenAnchoredPosition(new Vector2(100f, -40f), 1f),
            s => V(s.element.anchoredPosition.X, s.element.anchoredPosition.Y), V(50f, -20f), V(100f, -40f)),
        new Kind("anchored y, relative", s => s.element.TweenAnchoredPositionY(200f, 1f).SetRelative(),
            s => V(s.element.anchoredPosition.X, s.element.anchoredPosition.Y), V(0f, 100f), V(0f, 200f)),
        new Kind("colour", s => s.element.TweenColor(new Color(0f, 0.5f, 1f, 0f), 1f),
            s => V(s.element.color.r, s.element.color.g, s.element.color.b, s.element.color.a), V(0.5f, 0.75f, 1f, 0.5f), V(0f, 0.5f, 1f, 0f)),
        new Kind("fade keeps rgb", s => s.element.TweenFade(0f, 1f),
            s => V(s.element.color.r, s.element.color.g, s.element.color.b, s.element.color.a), V(1f, 1f, 1f, 0.5f), V(1f, 1f, 1f, 0f)),
        new Kind("float", s => s.box.To(-4f, 1f), s => V(s.box.value), V(-2f), V(-4f)),
        new Kind("vector3", s => Tween.To(() => s.box.vector, v => s.box.vector = v, new Vector3(2f, 4f, 6f), 1f),
            s => V3(s.box.vector), V(1f, 2f, 3f), V(2f, 4f, 6f)),
        new Kind("colour value", s => Tween.To(() => s.box.color, c => s.box.color = c, new Color(1f, 1f, 1f, 1f), 1f),
            s => V(s.box.color.r, s.box.color.g, s.box.color.b, s.box.color.a), V(0.5f, 0.5f, 0.5f, 0.5f), V(1f, 1f, 1f, 1f)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Kind_is_half_way_at_half_time_and_exact_at_the_end(Kind kind)
    {
        using var scene = new Scene();
        // Linear easing replaces the default quad-out, which would already be at 0.75 of the way
        // at half time.
        kind.start(scene).SetEase(Ease.Linear);
        scene.world.RunUntilReal(0.5);
        AssertClose(kind.half, kind.read(scene));
        scene.world.RunUntilReal(1.0);
        AssertClose(kind.end, kind.read(scene));
    }

    [Fact]
    public void Single_axis_tween_leaves_the_other_axes_to_other_code()
    {
        using var scene = new Scene();
        scene.thing.TweenPositionY(-10f, 1f).SetEase(Ease.Linear);
        for (int i = 1; i <= 20; i++)
        {
            // Only X is replaced, so Y keeps what the tween wrote. A tween that wrote the whole
            // position from its own start would pull X back to 10 instead of leaving the final 30.
            scene.thing.position = scene.thing.position with { X = 10f + i }; // physics pushing it sideways
            scene.world.Frames(1);
        }
        Assert.Equal(30f, scene.thing.position.X, 3);
        Assert.Equal(-10f, scene.thing.position.Y, 3);
    }

    /// <summary>
    /// Fast takes the shorter way, so 0 to 270 is a turn of −90° and half of it reads as 315.
    /// FastBeyond360 uses the plain difference: 30 to −330 is −360°, and a quarter of that leads to
    /// −60°, read as 300.
    /// </summary>
    public static TheoryData<float, float, RotateMode, double, float> Turns => new()
    {
        // start z, end z, mode, seconds of a 1 s linear tween, z angle then (0..360)
        { 0f, 270f, RotateMode.Fast, 0.5, 315f },            // the short way round: −90°
        { 0f, 90f, RotateMode.Fast, 0.5, 45f },
        { 0f, 720f, RotateMode.FastBeyond360, 0.125, 90f },  // two whole turns
        { 0f, 720f, RotateMode.FastBeyond360, 0.375, 270f },
        { 0f, 720f, RotateMode.FastBeyond360, 0.625, 90f },
        { 0f, 360f, RotateMode.FastBeyond360, 0.5, 180f },
        { 0f, 360f, RotateMode.Fast, 0.5, 0f },               // the same orientation: no turn at all
        { 30f, -330f, RotateMode.FastBeyond360, 0.25, 300f }, // one turn towards negative angles
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Rotation_turns_by_its_mode(float startZ, float endZ, RotateMode mode, double at, float expectedZ)
    {
        // The frame is short enough to land on the table's times: 0.125 s is 10 frames and 0.625 s
        // is 50.
        using var world = new TweenWorld { frame = 0.0125f };
        var t = world.NewTransform();
        t.eulerAngles = new Vector3(0f, 0f, startZ);
        t.TweenRotation(new Vector3(0f, 0f, endZ), 1f, mode).SetEase(Ease.Linear);
        world.RunUntilReal(at);
        AssertAngle(expectedZ, t.eulerAngles.Z);
    }

    [Fact]
    public void Spin_beyond_360_passes_through_every_quarter()
    {
        using var world = new TweenWorld { frame = 0.01f };
        var t = world.NewTransform();
        t.TweenRotation(new Vector3(0f, 0f, -360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var seen = new HashSet<int>();
        // The 100 frames cover the 1 s turn in steps of 3.6°, so no quarter can be stepped over.
        for (int i = 0; i < 100; i++)
        {
            world.Frames(1);
            // Dividing by 90 gives the quarter, 0 to 3; the remainder folds a reading of exactly
            // 360 back to 0.
            seen.Add((int)(t.eulerAngles.Z / 90f) % 4);
        }
        Assert.Equal(4, seen.Count);
        AssertAngle(0f, t.eulerAngles.Z);
    }

    [Fact]
    public void Local_rotation_is_relative_to_the_parent()
    {
        using var world = new TweenWorld();
        var parent = world.NewTransform("parent");
        parent.eulerAngles = new Vector3(0f, 0f, 90f);
        var child = world.NewTransform("child", parent);
        // The 45° is measured in the parent's space, so with the parent at 90° the world angle
        // ends at 135°.
        child.TweenLocalRotation(new Vector3(0f, 0f, 45f), 1f).SetEase(Ease.Linear);
        world.RunUntilReal(1.0);
        AssertAngle(45f, child.localEulerAngles.Z);
        AssertAngle(135f, child.eulerAngles.Z);
    }

    [Fact]
    public void Incremental_rotation_keeps_turning_from_where_each_pass_ended()
    {
        using var world = new TweenWorld();
        var t = world.NewTransform();
        // Each pass adds 60° to where the last one ended: at 2.5 s that is 120 plus half of 60, or
        // 150, and after three passes 180.
        t.TweenRotation(new Vector3(0f, 0f, 60f), 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        world.RunUntilReal(2.5);
        AssertAngle(150f, t.eulerAngles.Z);
        world.RunUntilReal(3.0);
        AssertAngle(180f, t.eulerAngles.Z);
    }

    [Fact]
    public void Shake_stays_within_its_strength_fades_and_ends_where_it_began()
    {
        using var world = new TweenWorld { frame = 0.01f };
        var t = world.NewTransform();
        t.localPosition = new Vector3(1f, 2f, 0f);
        t.TweenShakePosition(2f, strength: 0.2f, vibrato: 40, randomness: 90f);
        float earlyMax = 0f, lateMax = 0f;
        // These 200 frames of 0.01 s span the whole 2 s shake, so the final position check comes
        // right at its end.
        for (int i = 0; i < 200; i++)
        {
            world.Frames(1);
            var offset = t.localPosition - new Vector3(1f, 2f, 0f);
            // The strength limits each axis separately, so the offset's length may exceed 0.2; the
            // extra 0.0001 allows for rounding.
            Assert.True(MathF.Abs(offset.X) <= 0.2001f && MathF.Abs(offset.Y) <= 0.2001f && MathF.Abs(offset.Z) <= 0.2001f, $"offset {offset} at frame {i}");
            // Compares the first quarter of the shake with the last. Frame 199 is left out because
            // the shake ends there, back at its origin.
            if (i < 50) earlyMax = MathF.Max(earlyMax, offset.Length());
            else if (i >= 150 && i < 199) lateMax = MathF.Max(lateMax, offset.Length());
        }
        // The first check rules out a shake that hardly moves, the second one that does not fade.
        Assert.True(earlyMax > 0.1f, $"early swings {earlyMax}");
        Assert.True(lateMax < earlyMax * 0.6f, $"late swings {lateMax} vs early {earlyMax}");
        Assert.Equal(new Vector3(1f, 2f, 0f), t.localPosition);
    }

    [Fact]
    public void Shake_repeats_for_the_same_seed()
    {
        // Each call builds its own world and transform, so equal paths must come from a repeatable
        // random sequence and not from shared state.
        static List<Vector3> Path()
        {
            using var world = new TweenWorld();
            var t = world.NewTransform();
            t.TweenShakePosition(0.5f, 1f);
            var path = new List<Vector3>();
            for (int i = 0; i < 10; i++)
            {
                world.Frames(1);
                path.Add(t.localPosition);
            }
            return path;
        }
        // The lists are compared item by item without tolerance, so each frame's position has to
        // match exactly.
        Assert.Equal(Path(), Path());
    }

    private static void AssertClose(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertAngle(float expected, float actual)
    {
        // Wraps the difference into −180..180 before taking its size, so 359.99 against 0 counts
        // as 0.01 and not 359.99. The remainder can be negative in C#; adding 540 keeps the sum
        // positive for the second one.
        float diff = MathF.Abs(((actual - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(diff < 0.05f, $"expected {expected}°, got {actual}°");
    }
}
