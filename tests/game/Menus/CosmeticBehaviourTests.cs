/*
 * Tries out small visual behaviours one by one, in scenes that hold little more than the objects
 * they need. Stage takes a build action, registers it as the scene's content, loads the scene and
 * hands back the running engine. The build action leaves its objects in captured locals, which the
 * test reads once the scene is up. The test then advances the game clock by frames or seconds and
 * compares what the behaviour left on the object.
 */
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Menus;

public class CosmeticBehaviourTests
{
    private const string Scene = "Cosmetics";

    /// <summary>A bare scene built by <paramref name="build"/>, with the remote values (the first scene's objects are not needed).</summary>
    private static GameTestEngine Stage(Action build, string? remoteConfigJson = null)
    {
        var game = new GameTestEngine(remoteConfigJson);
        game.engine.RegisterScene(Scene, _ =>
        {
            // Created before build runs, so a behaviour that reads a remote value can find the
            // manager in the scene.
            new GameObject("RemoteManager").AddComponent<Game.Foundation.RemoteManager>();
            build();
        });
        game.LoadSceneNow(Scene);
        return game;
    }

    [Fact]
    public void A_popping_element_overshoots_then_settles_at_its_size()
    {
        Transform? t = null;
        using var game = Stage(() =>
        {
            var go = new GameObject("Card");
            // Switched off before the component is added, so the pop begins when the test
            // activates the card and not while the scene loads.
            go.SetActive(false);
            go.AddComponent<ScalePopUIAnimation>();
            t = go.transform;
        });
        game.RunFrames(1);
        t!.gameObject.SetActive(true);
        // No frame has run since the activation, so the zero scale has to be set by the activation
        // itself.
        Assert.Equal(Vector3.Zero, t.localScale);
        game.RunSeconds(ScalePopUIAnimation.StepTime);
        Assert.Equal(ScalePopUIAnimation.OvershootScale, t.localScale.X, 0.05f);
        // The extra 0.05 s carries the clock past the end of the second step, where the scale must
        // be exactly one.
        game.RunSeconds(ScalePopUIAnimation.StepTime + 0.05f);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void The_rainbow_slides_with_the_game_clock()
    {
        Material? material = null;
        using var game = Stage(() =>
        {
            var ball = new GameObject("RainbowBall");
            material = new Material("Rainbow");
            ball.AddComponent<MeshRenderer>().material = material;
            ball.AddComponent<RainbowTextureMovement>();
        });
        game.RunSeconds(2f);
        // The expected offset comes from the engine's own clock, which may also hold time spent
        // before these 2 s.
        Assert.Equal(RainbowTextureMovement.Speed * Time.time, material!.GetTextureOffset(RainbowTextureMovement.MainTexture).X, 1e-4f);
        // Keeps the equality above from passing with an offset that never left zero.
        Assert.True(material.GetTextureOffset(RainbowTextureMovement.MainTexture).X > 0.3f);
        Assert.Equal(0f, material.GetTextureOffset(RainbowTextureMovement.MainTexture).Y);
    }

    /// <summary>
    /// The list has two gradients, so 1 is the last valid index. 5 and -1 fall outside it on either
    /// side and leave gradient 0, set in the build, on the camera.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 0)] // no such gradient: the sky stays as it was
    [InlineData(-1, 0)]
    public void A_level_picks_its_sky_from_the_camera_gradients(int index, int expected)
    {
        var gradients = new[]
        {
            new Gradient(new Color(0.1f, 0.2f, 0.3f), new Color(0.4f, 0.5f, 0.6f)),
            new Gradient(new Color(0.9f, 0.5f, 0.4f), new Color(1f, 0.9f, 0.6f)),
        };
        Camera? camera = null;
        using var game = Stage(() =>
        {
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            camera = go.AddComponent<Camera>();
            var changer = go.AddComponent<GradiantColorChanger>();
            changer.colors.AddRange(gradients);
            changer.ChangeGradint(0);
            new GameObject("Level").AddComponent<CameraBgSetter>().index = index;
        });
        game.RunFrames(2);
        Assert.Equal(gradients[expected].Evaluate(0f), camera!.backgroundTop);
        Assert.Equal(gradients[expected].Evaluate(1f), camera.backgroundBottom);
    }

    /// <summary>
    /// A C# bool would be formatted as True, which is not valid JSON, so the lowercase literal is
    /// picked by hand.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_strip_shows_its_close_button_only_when_allowed(bool allowed)
    {
        GameObject? close = null;
        using var game = Stage(() =>
        {
            var strip = new GameObject("BannerFill");
            close = new GameObject("Close", strip.transform);
            strip.AddComponent<BannerFillBehaviour>().closeBtnObj = close;
        }, $"{{\"ShowBannerCloseButton\": {(allowed ? "true" : "false")}}}");
        game.RunFrames(1);
        Assert.Equal(allowed, close!.activeSelf);
    }

    [Fact]
    public void The_loading_cover_goes_after_a_fifth_of_a_second()
    {
        GameObject? cover = null;
        Image? image = null;
        using var game = Stage(() =>
        {
            cover = new GameObject("LoadingCanvas");
            cover.AddComponent<RectTransform>();
            cover.AddComponent<Canvas>();
            image = new GameObject("Panel", cover.transform).AddComponent<Image>();
            // Starts disabled, so the check after one frame proves that the behaviour turned the
            // image on.
            image.enabled = false;
            cover.AddComponent<LoadingPanelBehaviour>().myImage = image;
        });
        game.RunFrames(1);
        Assert.True(image!.enabled);
        // The two checks close in on the 0.2 s limit: still there after about 0.1 s, gone after
        // about 0.25 s.
        game.RunSeconds(0.1f);
        Assert.True(cover.Exists());
        game.RunSeconds(0.15f);
        Assert.False(cover.Exists());
    }

    [Fact]
    public void A_basket_plays_its_shake()
    {
        UiAnimator? animator = null;
        BasketAnimController? basket = null;
        using var game = Stage(() =>
        {
            var go = new GameObject("Basket");
            animator = go.AddComponent<UiAnimator>();
            animator.AddState("Idle");
            animator.AddState(BasketAnimController.ShakeState);
            basket = go.AddComponent<BasketAnimController>();
        });
        game.RunFrames(1);
        Assert.True(animator!.IsInState("Idle"));
        basket!.ShakeAnim();
        Assert.True(animator.IsInState(BasketAnimController.ShakeState));
    }

    [Fact]
    public void The_background_scrolls_up_by_its_speed()
    {
        RawImage? raw = null;
        using var game = Stage(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            raw = new GameObject("Background", canvas.transform).AddComponent<RawImage>();
            // A tiling of 3 by 5, which the scroll must keep while it changes y.
            raw.uvRect = new Rect(0f, 0f, 3f, 5f);
            raw.gameObject.AddComponent<BackGroundMoveBehaviour>().speed = 0.25f;
        });
        game.RunSeconds(2f);
        float moved = raw!.uvRect.y;
        // The offset wraps at 1: 2 s at 0.25 gives about 0.5, while 5 s would give 1.25 % 1 =
        // 0.25.
        Assert.Equal((0.25f * Time.time) % 1f, moved, 0.02f);
        Assert.Equal(3f, raw.uvRect.width);
        Assert.Equal(5f, raw.uvRect.height);
    }
}
