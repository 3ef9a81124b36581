using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Platform.Tests.UI;

public class CanvasScaleTests
{
    // Window size → pixels per canvas unit with the whole 1080×1920 reference kept inside the window.
    [Theory]
    [InlineData(540f, 960f, 0.5f)]      // the reference shape
    [InlineData(1280f, 800f, 0.41667f)] // landscape: the height decides, room at the sides
    [InlineData(480f, 1000f, 0.44444f)] // taller than the reference: the width decides
    [InlineData(1080f, 1920f, 1f)]
    public void A_fitted_canvas_keeps_the_whole_reference_inside_the_window(float width, float height, float expected)
    {
        using var engine = new Engine(seed: 1);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.FitReference;
        float scale = canvas.ComputeScaleFactor(new Vector2(width, height));
        Assert.Equal(expected, scale, 4);
        Assert.True(1080f * scale <= width + 0.01f && 1920f * scale <= height + 0.01f);
    }
}
