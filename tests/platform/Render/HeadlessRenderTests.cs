/*
 * Runs scenes through HeadlessHost and checks that the render system tracks its renderers and
 * overlays while its drawing counters stay at zero. RenderSystem.Of gives the system belonging to
 * the test's engine, and components join its live count when they are added to objects. Two small
 * private overlays stand in for real drawers: one counts its draw calls, the other only carries an
 * order.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Platform.Tests.Render;

/// <summary>Headless runs draw nothing: no window library call, no overlay, yet renderers keep their state.</summary>
public class HeadlessRenderTests
{
    private sealed class CountingOverlay : IOverlayDrawer
    {
        public int calls;

        public int Order => 0;

        public void DrawOverlay() => calls++;
    }

    [Fact]
    public void A_scene_with_every_renderer_runs_headless_without_drawing()
    {
        using var engine = new Engine();
        var render = RenderSystem.Of(engine);
        var overlay = new CountingOverlay();
        render.AddOverlay(overlay);
        CameraTests.MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        var textured = new Material("t") { mainTexture = Texture.FromColors("px", 1, 1, new[] { Color.red }) };
        var objects = new List<GameObject>();
        foreach (var kind in Enum.GetValues<MeshKind>())
        {
            var go = new GameObject(kind.ToString());
            go.AddComponent<MeshRenderer>().mesh = kind;
            // The quad gets a transparent material and the other shapes share the textured one, so
            // both kinds pass through the frames.
            go.GetComponent<MeshRenderer>()!.material = kind == MeshKind.Quad ? new Material { transparent = true } : textured;
            objects.Add(go);
        }
        var rope = new GameObject("rope").AddComponent<LineRenderer>();
        rope.positionCount = 3;
        var mover = new GameObject("mover");
        mover.AddComponent<TrailRenderer>();
        mover.AddComponent<ParticleBurst>();
        new GameObject("sprite").AddComponent<SpriteRenderer>().sprite = Platform.UI.Sprite.Circle;
        new GameObject("label").AddComponent<TextMesh>().text = "+$1.5K";
        // Five mesh kinds plus the line, trail, burst, sprite and text make ten. A new MeshKind
        // value raises this number and the 8 further down.
        Assert.Equal(10, render.liveRendererCount);

        var host = new HeadlessHost(engine);
        for (int i = 0; i < 30; i++)
        {
            // Moving 0.1 units a frame gives the trail new points to lay, which proves below that
            // components still update when nothing is drawn.
            mover.transform.position = new Vector3(i * 0.1f, 0, 0);
            host.RunFrames(1);
        }

        Assert.False(render.drawsFrames);
        Assert.Equal(0, render.framesDrawn);
        Assert.Equal(0, overlay.calls);
        Assert.Equal(default, render.lastFrame);
        // No upload may happen, since a headless run has no GL context to receive the texture.
        Assert.False(textured.mainTexture!.uploaded);
        Assert.True(mover.GetComponent<TrailRenderer>()!.positionCount > 2);

        objects[0].SetActive(false);
        // Hiding one mesh and destroying the rope takes two from the ten. The frame that follows
        // gives Destroy time to take effect before the count.
        EngineObject.Destroy(rope.gameObject);
        host.RunFrames(1);
        Assert.Equal(8, render.liveRendererCount);
    }

    [Fact]
    public void Screen_size_is_portrait_by_default_and_refuses_nonsense()
    {
        using var engine = new Engine();
        Assert.Equal((540, 960), (Screen.width, Screen.height));
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(0, 100));
    }

    [Fact]
    public void Overlays_keep_their_order_whenever_they_are_added()
    {
        using var engine = new Engine();
        var render = RenderSystem.Of(engine);
        var a = new OrderedOverlay(5);
        var b = new OrderedOverlay(-1);
        var c = new OrderedOverlay(5);
        render.AddOverlay(a);
        render.AddOverlay(b);
        render.AddOverlay(c);
        // Adding the same overlay twice must neither duplicate it nor move it behind c.
        render.AddOverlay(a);
        // Lower orders come first, and equal orders keep the sequence in which they were added:
        // −1, then a and c, both at 5.
        Assert.Equal(new IOverlayDrawer[] { b, a, c }, render.overlays);
    }

    private sealed class OrderedOverlay : IOverlayDrawer
    {
        public OrderedOverlay(int order) => Order = order;

        public int Order { get; }

        public void DrawOverlay()
        {
        }
    }
}
