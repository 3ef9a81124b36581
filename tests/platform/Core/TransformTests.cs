/*
 * Checks the transform hierarchy and the Euler conversions of Quat against values worked out by
 * hand. Tables supply placements, angles and axes; the tests set them on fresh objects within a
 * Stage and compare through AssertClose, which allows for float rounding. World values must
 * combine every ancestor's scale, rotation and position, and must be worked out anew when an
 * ancestor changes. The expected numbers depend on forward being +Z, up +Y and right +X.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A local point is scaled first, then rotated, then moved. In the third row (1,0,0) becomes
    /// (2,0,0), turns to (0,2,0) and lands at (10,2,0). The last two rows use uneven scales, so
    /// applying scale after rotation would give another answer.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Hierarchy => new()
    {
        // parent position, parent Euler angles, parent scale, child local position, child world position
        { Vector3.Zero, Vector3.Zero, Vector3.One, new(1f, 2f, 3f), new(1f, 2f, 3f) },
        { new(10f, 0f, 0f), new(0f, 0f, 90f), Vector3.One, new(1f, 0f, 0f), new(10f, 1f, 0f) },
        { new(10f, 0f, 0f), new(0f, 0f, 90f), new(2f, 2f, 2f), new(1f, 0f, 0f), new(10f, 2f, 0f) },
        { Vector3.Zero, new(0f, 90f, 0f), Vector3.One, new(0f, 0f, 1f), new(1f, 0f, 0f) },
        { new(1f, 1f, 1f), new(90f, 0f, 0f), new(1f, 3f, 1f), new(0f, 1f, 0f), new(1f, 1f, 4f) },
        { new(0f, -2f, 0f), new(0f, 0f, 180f), new(0.5f, 0.5f, 1f), new(4f, 2f, 7f), new(-2f, -3f, 7f) },
    };

    [Theory]
    [MemberData(nameof(Hierarchy))]
    public void Local_and_world_positions_convert_both_ways(Vector3 parentPos, Vector3 parentEuler, Vector3 parentScale, Vector3 local, Vector3 world)
    {
        using var stage = new Stage();
        var parent = new GameObject("parent").transform;
        parent.position = parentPos;
        parent.eulerAngles = parentEuler;
        parent.localScale = parentScale;
        var child = new GameObject("child", parent).transform;
        child.localPosition = local;

        AssertClose(world, child.position);
        AssertClose(world, parent.TransformPoint(local));
        AssertClose(local, parent.InverseTransformPoint(world));

        // Writing a world position must store the matching local one. The move along z leaves the
        // parent alone, so both readings can be checked against the same parent.
        child.position = world + new Vector3(0f, 0f, 1f);
        AssertClose(world + new Vector3(0f, 0f, 1f), child.position);
        AssertClose(parent.InverseTransformPoint(world + new Vector3(0f, 0f, 1f)), child.localPosition);
    }

    [Fact]
    public void World_values_follow_every_ancestor()
    {
        using var stage = new Stage();
        var grand = new GameObject("grand").transform;
        grand.position = new Vector3(0f, 5f, 0f);
        grand.localScale = new Vector3(2f, 2f, 2f);
        var parent = new GameObject("parent", grand).transform;
        parent.localPosition = new Vector3(1f, 0f, 0f);
        parent.localEulerAngles = new Vector3(0f, 0f, 90f);
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(1f, 0f, 0f);
        child.localScale = new Vector3(3f, 1f, 1f);

        // The parent sits at (0,5,0) + 2 × (1,0,0) = (2,5,0). The child's offset (1,0,0) turns to
        // (0,1,0) and doubles to (0,2,0), which gives (2,7,0).
        AssertClose(new Vector3(2f, 7f, 0f), child.position);
        // The grandparent's 2 multiplies the child's own (3,1,1); the parent's scale is left at
        // one.
        AssertClose(new Vector3(6f, 2f, 2f), child.lossyScale);
        Assert.Equal(90f, child.eulerAngles.Z, 3);

        int version = child.version;
        grand.position = new Vector3(0f, 0f, 0f); // read once above: the cached world value must not survive this
        // A change to an ancestor must raise the version of its descendants too, or whoever
        // compares versions would keep using an old placement.
        Assert.True(child.version > version);
        AssertClose(new Vector3(2f, 2f, 0f), child.position);
        grand.rotation = Quat.Euler(0f, 0f, -90f);
        // Turning the grandparent by -90 about z takes (2,2,0) to (2,-2,0) and cancels the
        // parent's 90, so the child's angle comes back to zero.
        AssertClose(new Vector3(2f, -2f, 0f), child.position);
        Assert.Equal(0f, child.eulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_only_when_asked(bool worldPositionStays)
    {
        using var stage = new Stage();
        var newParent = new GameObject("parent").transform;
        newParent.position = new Vector3(1f, 1f, 0f);
        newParent.eulerAngles = new Vector3(0f, 0f, 90f);
        newParent.localScale = new Vector3(2f, 2f, 2f);
        var t = new GameObject("t").transform;
        t.position = new Vector3(3f, 4f, 0f);
        t.eulerAngles = new Vector3(0f, 0f, 30f);

        t.SetParent(newParent, worldPositionStays);
        Assert.Same(newParent, t.parent);
        if (worldPositionStays)
        {
            AssertClose(new Vector3(3f, 4f, 0f), t.position);
            Assert.Equal(30f, t.eulerAngles.Z, 3);
            // To stay at world scale one under a parent of scale 2, the local scale has to be
            // rewritten along with position and rotation.
            AssertClose(Vector3.One, t.lossyScale);
        }
        else
        {
            // The old numbers are kept as local ones and read in the new parent's space: (3,4,0)
            // doubles to (6,8,0), turns to (-8,6,0) and moves by (1,1,0) to (-7,7,0). The angle
            // becomes 30 + 90 = 120.
            AssertClose(new Vector3(3f, 4f, 0f), t.localPosition);
            AssertClose(new Vector3(-7f, 7f, 0f), t.position);
            Assert.Equal(120f, t.eulerAngles.Z, 3);
        }

        t.SetParent(null, true);
        Assert.Null(t.parent);
        // An object without a parent has to be listed among its scene's roots again.
        Assert.Contains(t.gameObject, stage.engine.activeScene.rootObjects);
    }

    /// <summary>
    /// Includes angles beyond a full turn, negative ones, and a pitch of exactly 90 or -90, where
    /// yaw and roll turn about the same line and many triples describe one rotation.
    /// </summary>
    public static TheoryData<Vector3> Eulers => new()
    {
        new(0f, 0f, 0f), new(10f, 20f, 30f), new(-30f, 200f, 370f), new(45f, 0f, -90f),
        new(0f, 180f, 0f), new(180f, 0f, 0f), new(90f, 45f, 0f), new(-90f, 10f, 20f), new(89f, 300f, 5f),
    };

    [Theory]
    [MemberData(nameof(Eulers))]
    public void Euler_angles_read_back_as_the_same_rotation(Vector3 euler)
    {
        var q = Quat.Euler(euler);
        var back = Quat.ToEuler(q);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // Compares rotations, not numbers, since the triple read back may differ from the one
        // given and still be right.
        Assert.True(Quat.Angle(q, Quat.Euler(back)) < 0.05f, $"{euler} read back as {back}");
    }

    [Fact]
    public void Plain_angles_read_back_exactly()
    {
        // With a pitch well inside -90 to 90 and angles already between 0 and 360, the triple
        // itself must come back.
        var back = Quat.ToEuler(Quat.Euler(10f, 20f, 30f));
        AssertClose(new Vector3(10f, 20f, 30f), back, 1e-3f);
    }

    /// <summary>
    /// Each row turns about one axis, which fixes the sign of rotation: 90 about y takes forward to
    /// +X, 90 about z takes right to +Y, and 90 about x takes forward to -Y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Axes => new()
    {
        // Euler angles, forward, up, right
        { Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX },
        { new(0f, 90f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ },
        { new(0f, 0f, 90f), Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },
        { new(90f, 0f, 0f), -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Axes_of_a_rotation(Vector3 euler, Vector3 forward, Vector3 up, Vector3 right)
    {
        using var stage = new Stage();
        var t = new GameObject("t").transform;
        t.eulerAngles = euler;
        AssertClose(forward, t.forward);
        AssertClose(up, t.up);
        AssertClose(right, t.right);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var stage = new Stage();
        var t = new GameObject("camera").transform;
        t.position = new Vector3(0f, 0f, -10f);
        t.LookAt(new Vector3(3f, 4f, -10f));
        // The offset to the target is (3,4,0) with length 5, so the unit direction is (0.6,0.8,0).
        AssertClose(new Vector3(0.6f, 0.8f, 0f), t.forward);
        t.LookAt(Vector3.Zero);
        AssertClose(Vector3.UnitZ, t.forward);
        // The second LookAt must leave no roll behind from the first.
        AssertClose(Vector3.UnitY, t.up);
    }

    [Fact]
    public void Rotate_and_Translate_in_local_and_world_space()
    {
        using var stage = new Stage();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.eulerAngles = b.eulerAngles = new Vector3(0f, 0f, 90f);
        a.Rotate(new Vector3(90f, 0f, 0f));                   // about its own x, which points up the world's y
        b.Rotate(new Vector3(90f, 0f, 0f), worldSpace: true); // about the world's x
        // Turning 90 about the world's y takes forward from +Z to +X; for b the turn about the
        // world's x takes it to -Y.
        AssertClose(Vector3.UnitX, a.forward);
        AssertClose(-Vector3.UnitY, b.forward);

        var c = new GameObject("c").transform;
        c.eulerAngles = new Vector3(0f, 0f, 90f);
        c.localScale = new Vector3(5f, 5f, 5f);
        c.Translate(new Vector3(1f, 0f, 0f));                 // along its own right, not scaled
        AssertClose(new Vector3(0f, 1f, 0f), c.position);
        c.Translate(new Vector3(1f, 0f, 0f), worldSpace: true);
        AssertClose(new Vector3(1f, 1f, 0f), c.position);
        // A direction is only rotated, while a vector is rotated and scaled, so the scale of 5
        // shows in the second result alone.
        AssertClose(new Vector3(0f, 1f, 0f), c.TransformDirection(Vector3.UnitX));
        AssertClose(new Vector3(0f, 5f, 0f), c.TransformVector(Vector3.UnitX));
    }

    [Fact]
    public void Hierarchy_lookups_and_order()
    {
        using var stage = new Stage();
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", root).transform;
        var deep = new GameObject("deep", a).transform;

        // The path is read relative to root, one name per level, and a missing name gives null.
        Assert.Same(deep, root.Find("a/deep"));
        Assert.Null(root.Find("a/missing"));
        Assert.Same(root, deep.root);
        Assert.True(deep.IsChildOf(root));
        Assert.Equal(new[] { a, b }, root.children);

        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Same(b, root.GetChild(0));
        // Hanging root under its own descendant would close a loop, so it is refused with an
        // exception. The lookups after it rely on the tree being unchanged.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));

        deep.SetParent(b);
        Assert.Equal(0, a.childCount);
        Assert.Same(b, deep.parent);
    }

    /// <summary>
    /// Measures the length of the difference, so the tolerance covers the three components
    /// together, and a distance equal to it fails.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
