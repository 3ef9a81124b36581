/*
 * Registers a scene under a fixed name with a callback, so nothing is built until the engine runs
 * it. Build then makes one DemoPalette, sets up the camera and passes the palette to the board,
 * rope, ball and effect helpers, whose mesh, line, trail and particle renderers take their
 * materials from it. The helpers return nothing: they create game objects and configure the moving
 * ones through fields of DemoRope, DemoBall and DemoFloatingLabel. UiDemoSettings sets the number
 * of ropes, balls and trails and whether UiDemoPanel is added, while the board and the effects
 * stay the same.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.App.Demo;

/// <summary>
/// The scene "ui-demo": what a maintainer opens to see the runtime's drawing and the screen UI working.
/// A board of pins under a gradient sky, lit balls bouncing, rope bands (one scrolling), ball trails, a looping
/// particle burst, a glow, floating money labels, a coin sprite, and the UI panel over it all.
/// </summary>
public static class UiDemoScene
{
    public const string SceneName = "ui-demo";

    /// <summary>Registers "ui-demo" with the default board.</summary>
    public static void Register(Engine engine) => Register(engine, new UiDemoSettings());

    /// <summary>Registers "ui-demo" with <paramref name="settings"/> (the render benchmark fills the board).</summary>
    public static void Register(Engine engine, UiDemoSettings settings) => engine.RegisterScene(SceneName, _ => Build(settings));

    private static void Build(UiDemoSettings settings)
    {
        var palette = new DemoPalette();

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        // Shares the board's centre at x = -0.5 but sits 1.4 below its middle, which moves the
        // board up in the picture and leaves room for the panel at the bottom.
        cameraObject.transform.position = new Vector3(-0.5f, -1.25f, -10.6f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.SetBackgroundGradient(new Color(0.24f, 0.42f, 0.86f), new Color(0.93f, 0.72f, 0.86f));

        BuildBoard(palette);
        BuildRopes(palette, settings.ropes);
        BuildBalls(palette, settings.balls, settings.trails);
        BuildEffects(palette);
        if (settings.panel) UiDemoPanel.Build();
    }

    private static void BuildBoard(DemoPalette palette)
    {
        var board = new GameObject("Board");
        // Spans x from -3.2 to 2.2 and y from -4.35 to 4.65. At z = 0.45 it lies farther from the
        // camera than the pins, ropes and balls, so it stays behind them.
        board.transform.position = new Vector3(-0.5f, 0.15f, 0.45f);
        board.transform.localScale = new Vector3(5.4f, 9f, 1f);
        board.AddComponent<MeshRenderer>().mesh = MeshKind.Quad;
        board.GetComponent<MeshRenderer>()!.material = palette.board;

        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(-0.5f, -4.35f, 0f);
        floor.transform.localScale = new Vector3(5.4f, 0.3f, 0.9f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.mesh = MeshKind.Box;
        floorRenderer.material = palette.floor;

        for (int row = 0; row < 7; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                // Odd rows shift by half a step to stagger the pins. Their fifth pin would land at
                // x = 2.0 and is skipped below, so even rows have five pins and odd rows four.
                float x = -2.5f + col * 1.0f + (row % 2 == 0 ? 0f : 0.5f);
                if (x > 1.8f) continue;
                var pin = new GameObject($"Pin {row}.{col}");
                pin.transform.position = new Vector3(x, -3f + row * 1.05f, 0.1f);
                // Turns the cylinder's axis towards the camera, so the pin is seen as a disc 0.2
                // wide and the y scale of 0.12 becomes its depth.
                pin.transform.rotation = Quat.Euler(90f, 0f, 0f);
                pin.transform.localScale = new Vector3(0.2f, 0.12f, 0.2f);
                var r = pin.AddComponent<MeshRenderer>();
                r.mesh = MeshKind.Cylinder;
                // Picks every seventh slot counted along the rows: 3, 10, 17, 24 and 31. None of
                // these is a skipped slot, so five pins get the boost material.
                r.material = (row * 5 + col) % 7 == 3 ? palette.pinBoost : palette.pin;
            }
        }
    }

    private static void BuildRopes(DemoPalette palette, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Ropes stack up the board in rows of three (the benchmark fills it with dozens).
            int row = i / 3, col = i % 3;
            // After seven rows the stack starts again from the bottom, 0.33 higher, so later ropes
            // fall between earlier ones: row 0 is at -2.4 and row 7 at -2.07.
            float y = -2.4f + (row % 7) * 1.0f + (row / 7) * 0.33f;
            float x0 = -2.8f + col * 1.6f;
            // Ropes in columns 0 and 2 run down to the right and those in column 1 run up, by 0.5
            // from end to end.
            var start = new Vector3(x0, y + (col % 2 == 0 ? 0.25f : -0.25f), 0f);
            var end = new Vector3(x0 + 1.5f, y - (col % 2 == 0 ? 0.25f : -0.25f), 0f);
            // With four ropes or fewer, these ends replace the computed ones. The index is then at
            // most 3, so the last arm is rope 3. From five ropes on, every rope uses the grid.
            if (count <= 4)
            {
                // The default board: four long ropes placed by hand.
                (start, end) = i switch
                {
                    0 => (new Vector3(-2.6f, -0.9f, 0f), new Vector3(-0.2f, -1.6f, 0f)),
                    1 => (new Vector3(0f, -2.4f, 0f), new Vector3(1.7f, -1.4f, 0f)),
                    2 => (new Vector3(-2.4f, 1.2f, 0f), new Vector3(-0.4f, 1.9f, 0f)),
                    _ => (new Vector3(0.1f, 0.6f, 0f), new Vector3(1.8f, 0.1f, 0f)),
                };
            }
            var rope = new GameObject($"Rope {i}");
            var line = rope.AddComponent<LineRenderer>();
            line.startWidth = line.endWidth = 0.16f;
            line.textureMode = LineTextureMode.Stretch;
            // Only the second rope gets the cloner material and scrolls, so a board with fewer
            // than two ropes shows no scrolling band.
            bool cloner = i == 1;
            line.material = cloner ? palette.cloner : palette.ropeMaterials[i % palette.ropeMaterials.Length];
            // Sized from DemoRope's own constant, so the line's point count follows if that
            // changes.
            line.positionCount = DemoRope.RigPoints;
            var wobble = rope.AddComponent<DemoRope>();
            wobble.start = start;
            wobble.end = end;
            wobble.phase = i * 1.7f;
            wobble.scrolls = cloner;
            AddHandle(palette, start);
            AddHandle(palette, end);
        }
    }

    private static void AddHandle(DemoPalette palette, Vector3 at)
    {
        var handle = new GameObject("Handle");
        // Slightly nearer the camera than the rope's end.
        handle.transform.position = at + new Vector3(0f, 0f, -0.02f);
        handle.transform.localScale = new Vector3(0.24f, 0.24f, 0.24f);
        var r = handle.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Sphere;
        r.material = palette.handle;
    }

    private static void BuildBalls(DemoPalette palette, int count, int trails)
    {
        for (int i = 0; i < count; i++)
        {
            var ball = new GameObject($"Ball {i}") { tag = "Ball" };
            // Levels wrap round when there are more balls than materials. Size grows with level:
            // level 2 gives a diameter of 0.36 and a radius of 0.18.
            int level = i % palette.ballMaterials.Length;
            float size = 0.3f + 0.03f * level;
            ball.transform.localScale = new Vector3(size, size, size);
            var r = ball.AddComponent<MeshRenderer>();
            r.mesh = MeshKind.Sphere;
            r.material = palette.ballMaterials[level];
            var mover = ball.AddComponent<DemoBall>();
            mover.radius = size * 0.5f;
            var p = Vector3.Zero;
            mover.Throw(ref p);
            // Set after Throw, which receives p by reference, so the random height is the one that
            // counts and the balls start spread over the board.
            p.Y = Rand.Range(-3.5f, 4f);
            ball.transform.position = p;
            // The first balls get the trails; a number above the ball count simply gives every
            // ball one.
            if (i < trails)
            {
                var trail = ball.AddComponent<TrailRenderer>();
                trail.time = 0.45f;
                trail.startWidth = size * 0.8f;
                trail.endWidth = 0f;
                trail.material = palette.trail;
                // The level was wrapped by the length of ballMaterials, so BallColors needs an
                // entry for each level that gets a trail.
                var c = DemoPalette.BallColors[level];
                trail.colorGradient = new Gradient(c.WithAlpha(0.75f), c.WithAlpha(0f));
            }
        }
    }

    private static void BuildEffects(DemoPalette palette)
    {
        var burst = new GameObject("Merge Burst");
        burst.transform.position = new Vector3(0.9f, 2.6f, -0.2f);
        var particles = burst.AddComponent<ParticleBurst>();
        particles.count = 36;
        particles.speed = 3.2f;
        particles.lifetime = 0.9f;
        particles.startSize = 0.3f;
        particles.endSize = 0.08f;
        particles.loop = true;
        // Longer than the 0.9 lifetime, which leaves time for one burst to fade before the next.
        particles.loopInterval = 1.3f;
        particles.gravity = new Vector3(0f, -5f, 0f);
        particles.material = palette.sparks;
        particles.colorOverLife = new Gradient();
        // Colour and alpha have separate keys at their own times. Alpha ends at 0, so particles
        // fade out instead of vanishing at once.
        particles.colorOverLife.SetKeys(
            new[] { new GradientColorKey(new Color(1f, 0.95f, 0.6f), 0f), new GradientColorKey(new Color(1f, 0.45f, 0.3f), 0.6f), new GradientColorKey(new Color(0.8f, 0.3f, 1f), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.5f), new GradientAlphaKey(0f, 1f) });

        var glow = new GameObject("Glow");
        // Same x and y as the burst but farther from the camera, so the glow lies behind the
        // sparks.
        glow.transform.position = new Vector3(0.9f, 2.6f, 0.05f);
        glow.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        var glowRenderer = glow.AddComponent<MeshRenderer>();
        glowRenderer.mesh = MeshKind.Quad;
        glowRenderer.material = palette.glow;

        for (int i = 0; i < 2; i++)
        {
            var label = new GameObject($"Money Label {i}");
            var text = label.AddComponent<TextMesh>();
            text.color = i == 0 ? new Color(1f, 1f, 1f) : new Color(0.6f, 1f, 0.55f);
            text.fontSize = 44;
            text.characterSize = 0.1f;
            var mover = label.AddComponent<DemoFloatingLabel>();
            // The label's place goes to the mover as its origin; the transform is not set here.
            // The offsets, 0 and 0.7, keep the two labels from sharing one.
            mover.origin = i == 0 ? new Vector3(-1.4f, -1.0f, -0.3f) : new Vector3(0.9f, -1.5f, -0.3f);
            mover.offset = i * 0.7f;
        }

        var multiplier = new GameObject("Pin Multiplier");
        multiplier.transform.position = new Vector3(-2f, 3.3f, -0.3f);
        var x2 = multiplier.AddComponent<TextMesh>();
        x2.text = "x2";
        x2.color = new Color(1f, 0.85f, 0.3f);
        x2.fontSize = 36;

        var coin = new GameObject("Coin");
        coin.transform.position = new Vector3(1.45f, 3.65f, 0f);
        var sprite = coin.AddComponent<SpriteRenderer>();
        // Qualified because this file doesn't import the UI namespace; Platform is found through
        // the enclosing Tensile namespace.
        sprite.sprite = Platform.UI.Sprite.Coin;
        sprite.size = new Vector2(0.55f, 0.55f);
        sprite.color = new Color(1f, 0.8f, 0.2f);
    }
}
