using System.Numerics;
using System.Text;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

/// <summary>
/// The window draws the UI as one vertex stream cut into runs: a run per change of texture or clip, in the draw
/// list's order.
/// </summary>
public class UiBatchTests
{
    private static readonly Rect ClipA = new(10f, 20f, 100f, 50f);
    private static readonly Rect ClipB = new(0f, 0f, 30f, 30f);
    private static readonly Texture Picture = Texture.FromColors("picture", 1, 1, [Color.white]);

    /// <summary>
    /// Draw lists written as letters: T an untextured opaque triangle, t a half see-through one, P a triangle of a
    /// picture, r / b a regular / bold glyph, [ a clip to A, { a clip to B, ] the clip cleared. Runs: W(hite) (o when
    /// drawn unblended), R(egular), B(old), P(icture) and their corner counts, * when clipped to A, + when clipped to B.
    /// </summary>
    public static TheoryData<string, string> Lists => new()
    {
        // Plates next to one another share a draw; a label on a plate is a draw of its face.
        { "TTrrT", "Wo6 R12 Wo3" },
        // A face change is a new draw.
        { "TrbTb", "Wo3 R6 B6 Wo3 B6" },
        // A picture breaks the run; the next plate is back in white, not in the picture.
        { "TrPTr", "Wo3 R6 P3 Wo3 R6" },
        // A see-through plate is blended: it does not join the opaque plates around it.
        { "TtTT", "Wo3 W3 Wo6" },
        // Clips cut runs and carry their rectangle; a cleared clip draws everywhere again.
        { "T[Tr]T", "Wo3 Wo3* R6* Wo3" },
        { "[T{T]T", "Wo3* Wo3+ Wo3" },
        // A clip set twice to the same rectangle keeps one draw.
        { "[T[T]", "Wo6*" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Runs_follow_the_draw_list_and_change_only_with_texture_or_clip(string list, string runs)
    {
        var batch = new UiBatch();
        batch.Build(ListOf(list), new FakeGlyphs());
        Assert.Equal(runs, Describe(batch));
        AssertRunsTileTheStream(batch);
    }

    [Fact]
    public void Before_the_faces_are_loaded_glyphs_are_left_out_and_shapes_still_draw()
    {
        var batch = new UiBatch();
        batch.Build(ListOf("TrTP"), new FakeGlyphs { ready = false });
        Assert.Equal("Wo6 P3", Describe(batch));
    }

    [Fact]
    public void Corners_keep_the_lists_order_positions_texture_coordinates_and_colours()
    {
        var list = new UiDrawList();
        var half = new Color(1f, 0.5f, 0f, 0.25f);
        AddTriangle(list, null, new Vector2(1f, 2f), half);
        AddGlyph(list, bold: true, new Vector2(40f, 50f));
        AddTriangle(list, Picture, new Vector2(3f, 4f), Color.white);
        var batch = new UiBatch();
        batch.Build(list, new FakeGlyphs());

        Assert.Equal(3 + 6 + 3, batch.vertexCount);
        Assert.Equal([new(1f, 2f), new(2f, 2f), new(1f, 3f)], batch.positions[..3].ToArray());
        Assert.Equal(new Vector2(40f, 50f), batch.positions[3]);
        Assert.Equal([new(3f, 4f), new(4f, 4f), new(3f, 5f)], batch.positions[9..].ToArray());
        // Rounded as the window library rounds: 0.5 → 128, 0.25 → 64; red in the lowest byte.
        Assert.Equal(255u | 128u << 8 | 0u << 16 | 64u << 24, batch.colors[0]);
        Assert.Equal(uint.MaxValue, batch.colors[3]);
        Assert.Equal(new Vector2(0.25f, 0.75f), batch.uvs[0]);
        Assert.Equal(new Vector2(0.25f, 0.75f), batch.uvs[11]);
    }

    [Fact]
    public void A_glyph_is_two_triangles_over_its_quad_with_matching_atlas_corners()
    {
        var list = new UiDrawList();
        AddGlyph(list, bold: false, new Vector2(40f, 50f));
        var batch = new UiBatch();
        batch.Build(list, new FakeGlyphs());

        // The fake places a glyph 10 wide, 20 high at its top-left, over atlas (0.1, 0.2)–(0.3, 0.6).
        Vector2[] corners = [new(40f, 50f), new(40f, 70f), new(50f, 70f), new(40f, 50f), new(50f, 70f), new(50f, 50f)];
        Vector2[] atlas = [new(0.1f, 0.2f), new(0.1f, 0.6f), new(0.3f, 0.6f), new(0.1f, 0.2f), new(0.3f, 0.6f), new(0.3f, 0.2f)];
        Assert.Equal(corners, batch.positions.ToArray());
        Assert.Equal(atlas, batch.uvs.ToArray());
        // Both triangles cover the quad: their areas add up to it.
        float area = 0f;
        for (int t = 0; t < 2; t++)
        {
            var a = corners[t * 3];
            var b = corners[t * 3 + 1];
            var c = corners[t * 3 + 2];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        Assert.Equal(200f, area, 3);
    }

    [Fact]
    public void A_character_the_face_cannot_draw_adds_nothing()
    {
        var list = new UiDrawList();
        AddGlyph(list, bold: false, Vector2.Zero, codepoint: FakeGlyphs.Blank);
        AddTriangle(list, null, Vector2.Zero, Color.white);
        var batch = new UiBatch();
        batch.Build(list, new FakeGlyphs());
        Assert.Equal("Wo3", Describe(batch));
    }

    [Fact]
    public void A_batch_reused_for_a_smaller_frame_holds_only_that_frame()
    {
        var batch = new UiBatch();
        var glyphs = new FakeGlyphs();
        batch.Build(ListOf(new string('T', 2000) + "r"), glyphs);
        Assert.Equal("Wo6000 R6", Describe(batch));
        batch.Build(ListOf("rT"), glyphs);
        Assert.Equal("R6 Wo3", Describe(batch));
        Assert.Equal(9, batch.vertexCount);
    }

    private static void AssertRunsTileTheStream(UiBatch batch)
    {
        int next = 0;
        foreach (var run in batch.runs)
        {
            Assert.Equal(next, run.first);
            Assert.True(run.count > 0);
            next += run.count;
        }
        Assert.Equal(batch.vertexCount, next);
    }

    private static UiDrawList ListOf(string letters)
    {
        var list = new UiDrawList();
        foreach (char c in letters)
        {
            switch (c)
            {
                case 'T': AddTriangle(list, null, Vector2.Zero, Color.white); break;
                case 't': AddTriangle(list, null, Vector2.Zero, Color.white.WithAlpha(0.5f)); break;
                case 'P': AddTriangle(list, Picture, Vector2.Zero, Color.white); break;
                case 'r': AddGlyph(list, bold: false, Vector2.Zero); break;
                case 'b': AddGlyph(list, bold: true, Vector2.Zero); break;
                case '[': list.AddCommand(UiDrawKind.SetClip).clip = ClipA; break;
                case '{': list.AddCommand(UiDrawKind.SetClip).clip = ClipB; break;
                case ']': list.AddCommand(UiDrawKind.ClearClip); break;
            }
        }
        return list;
    }

    private static void AddTriangle(UiDrawList list, Texture? texture, Vector2 at, Color color)
    {
        int first = list.vertexCount;
        var uv = new Vector2(0.25f, 0.75f);
        list.AddVertex(at, uv, color);
        list.AddVertex(at + Vector2.UnitX, uv, color);
        list.AddVertex(at + Vector2.UnitY, uv, color);
        ref var c = ref list.AddCommand(UiDrawKind.Triangles);
        c.first = first;
        c.count = 3;
        c.texture = texture;
    }

    private static void AddGlyph(UiDrawList list, bool bold, Vector2 topLeft, int codepoint = 'A')
    {
        ref var c = ref list.AddCommand(UiDrawKind.Glyph);
        c.codepoint = codepoint;
        c.position = topLeft;
        c.fontPixels = 20f;
        c.bold = bold;
        c.color = Color.white;
    }

    private static string Describe(UiBatch batch)
    {
        var sb = new StringBuilder();
        foreach (var run in batch.runs)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(run.texture switch
            {
                UiRunTexture.RegularFace => 'R',
                UiRunTexture.BoldFace => 'B',
                UiRunTexture.Picture => 'P',
                _ => 'W',
            });
            if (run.opaque) sb.Append('o');
            sb.Append(run.count);
            if (run.clipped) sb.Append(run.clip == ClipA ? '*' : run.clip == ClipB ? '+' : '?');
        }
        return sb.ToString();
    }

    private sealed class FakeGlyphs : IUiGlyphs
    {
        public const int Blank = 0x2009;

        public bool ready { get; init; } = true;

        public bool TryQuad(bool bold, int codepoint, Vector2 topLeft, float fontPixels, out Rect screen, out Rect atlas)
        {
            screen = new Rect(topLeft.X, topLeft.Y, fontPixels * 0.5f, fontPixels);
            atlas = Rect.MinMaxRect(0.1f, 0.2f, 0.3f, 0.6f);
            return codepoint != Blank;
        }
    }
}
