using System.Numerics;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Render;

/// <summary>
/// A merged shape that has not moved is not written again. If a copy is wrongly kept, a player sees a shape stuck where
/// it was, or an outline worked out for another view; if it is wrongly rewritten, only time is lost.
/// </summary>
public class WrittenCopiesTests
{
    private static readonly OutlineView View = new(new Vector3(0f, 0f, -10f), Vector3.UnitZ, 0.002f);
    private static readonly Matrix4x4 At = Matrix4x4.CreateTranslation(1f, 2f, 0f);

    public static TheoryData<string, bool> NextFrames => new()
    {
        { "nothing changes", false },
        { "the copy moves", true },
        { "the camera moves", true },
        { "the window is resized", true },
        { "the outlines are switched off", true },
        { "the camera moves with the outlines off", false },
    };

    [Theory]
    [MemberData(nameof(NextFrames))]
    public void A_copy_is_written_again_only_when_what_it_was_written_from_changes(string change, bool stale)
    {
        var copies = new WrittenCopies(4);
        bool outlines = change != "the camera moves with the outlines off";
        copies.Begin(View, outlines);
        Assert.True(copies.Stale(2, At));
        copies.Uploaded();

        var view = change switch
        {
            "the camera moves" or "the camera moves with the outlines off" => new OutlineView(new Vector3(0f, 0.1f, -10f), Vector3.UnitZ, 0.002f),
            "the window is resized" => new OutlineView(View.eye, View.forward, 0.003f),
            _ => View,
        };
        var world = change == "the copy moves" ? Matrix4x4.CreateTranslation(1f, 2.01f, 0f) : At;
        copies.Begin(view, change == "the outlines are switched off" ? false : outlines);
        Assert.Equal(stale, copies.Stale(2, world));
        Assert.Equal(stale, copies.changed);
    }

    [Fact]
    public void A_copy_first_used_after_the_others_is_written_though_they_are_kept()
    {
        var copies = new WrittenCopies(4);
        copies.Begin(View, true);
        Assert.True(copies.Stale(0, At));
        copies.Uploaded();
        copies.Begin(View, true);
        Assert.False(copies.Stale(0, At));
        Assert.True(copies.Stale(1, At));
    }
}
