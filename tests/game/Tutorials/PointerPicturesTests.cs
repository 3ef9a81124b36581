/*
 * Tests two small pointer helpers on hand-built objects, without starting the game's own scenes.
 * Each test makes its engine current, builds and wires the objects, then runs frames and reads
 * which objects are active. The cursor test drives the pointer through scripted input, while the
 * reveal test only lets time pass.
 */
using System.Numerics;
using Tensile.Game.Tests.TestSupport;
using Tensile.Game.Tutorials;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.UI;
using Xunit;

namespace Tensile.Game.Tests.Tutorials;

/// <summary>The hand pictures that follow the pointer, and the delayed reveal.</summary>
public class PointerPicturesTests
{
    [Fact]
    public void The_hand_cursor_sits_on_the_pointer_and_presses_while_it_is_down()
    {
        using var game = new GameTestEngine();
        game.engine.MakeCurrent();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var hand = new GameObject("Hand", canvas.transform);
        var rt = hand.AddComponent<RectTransform>();
        var normal = new GameObject("Normal", hand.transform);
        var click = new GameObject("Click", hand.transform);
        click.SetActive(false);
        var cursor = hand.AddComponent<HandCursor>();
        cursor.handNormal = normal;
        cursor.handClick = click;
        cursor.offset = new Vector3(10f, 20f, 0f);

        // The three waiting frames keep the pointer down during the two frames run next, so the
        // pressed picture is still showing when it is checked.
        Input.scripted.Press(new Vector2(100f, 200f)).Wait(3);
        game.RunFrames(2);
        // Pointer plus offset: 100 + 10 and 200 + 20.
        Assert.Equal(new Vector3(110f, 220f, 0f), rt.position);
        Assert.True(click.activeSelf);
        Assert.False(normal.activeSelf);

        game.engine.MakeCurrent();
        Input.scripted.Release();
        game.RunFrames(3);
        Assert.False(click.activeSelf);
        Assert.True(normal.activeSelf);
    }

    [Fact]
    public void A_revealed_object_hides_when_enabled_and_shows_after_its_timer()
    {
        using var game = new GameTestEngine();
        game.engine.MakeCurrent();
        var target = new GameObject("Target");
        var holder = new GameObject("Holder");
        // Kept inactive while timer and target are set, because enabling the component is what
        // hides the target.
        holder.SetActive(false);
        var reveal = holder.AddComponent<RevealSelf>();
        reveal.timer = 1f;
        reveal.objectToReveal = target;
        holder.SetActive(true);
        Assert.False(target.activeSelf);
        game.RunSeconds(0.8f);
        Assert.False(target.activeSelf);
        // 0.8 s is short of the 1 s timer; another 0.4 s makes 1.2 s and passes it.
        game.RunSeconds(0.4f);
        Assert.True(target.activeSelf);
    }
}
