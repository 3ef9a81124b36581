using System.Numerics;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Render;

/// <summary>A trail's points on a straight run are left out of the drawn band; its corners are not.</summary>
public class TrailStraightRunTests
{
    public static TheoryData<Vector3, Vector3, Vector3, bool> Triples => new()
    {
        // before, middle, after, left out?
        { new(0, 0, 0), new(0.1f, 0, 0), new(0.2f, 0, 0), true },
        // A one-degree bend along a falling arc.
        { new(0, 0, 0), new(0.1f, 0, 0), new(0.2f, -0.1f * MathF.Tan(MathF.PI / 180f), 0), true },
        // Three degrees: kept.
        { new(0, 0, 0), new(0.1f, 0, 0), new(0.2f, -0.1f * MathF.Tan(3f * MathF.PI / 180f), 0), false },
        // A bounce turns the path round: the corner stays.
        { new(0, 0, 0), new(0.1f, -0.1f, 0), new(0.2f, 0, 0), false },
        // Straight back on itself (a ball reversing): not a straight run.
        { new(0, 0, 0), new(0.1f, 0, 0), new(0.05f, 0, 0), false },
        // Two points in one place (a resting ball): kept, there is no direction to follow.
        { new(0, 0, 0), new(0, 0, 0), new(0.1f, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Triples))]
    public void A_point_is_left_out_only_where_the_trail_runs_straight_through_it(Vector3 before, Vector3 middle, Vector3 after, bool leftOut) =>
        Assert.Equal(leftOut, RaylibRenderBackend.OnTheLine(before, middle, after));
}
