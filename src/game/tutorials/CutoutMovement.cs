using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

/// <summary>
/// The tutorial's spotlight: a clear rectangle in a dimmed screen. It starts over the play field and moves onto the
/// button a step wants pressed, then back. The dim is four panels around the rectangle (its children), so the
/// rectangle itself is the hole; nothing of it catches the finger.
/// </summary>
public class CutoutMovement : Component
{
    /// <summary>Seconds the spotlight takes to move.</summary>
    public const float MoveTime = 0.3f;

    /// <summary>Canvas units of room around a button in the spotlight.</summary>
    public const float ButtonMargin = 24f;

    public Transform? tutorialHand;
    public Transform? tutorialHandUI;

    /// <summary>The step's target is on the board (not a screen button).</summary>
    public bool isTargetinWorld = true;

    public RectTransform? myRect;
    public Vector2 startUIMaskSize;
    public Vector3 startUIMaskPos;

    /// <summary>The button area, where <see cref="TargetUI()"/> moves the spotlight.</summary>
    public Vector2 UIMaskSize;
    public Vector3 UIMaskPos;

    private bool _remembered;

    protected override void Start()
    {
        Remember();
        var hub = ReferansHolder.instance;
        var classic = hub.IfExists()?.tutorialManager;
        if (classic.Exists())
        {
            if (classic.handAnim.Exists()) tutorialHand = classic.handAnim.transform;
            if (classic.handUIAnim.Exists()) tutorialHandUI = classic.handUIAnim.transform;
        }
    }

    private void Remember()
    {
        if (_remembered) return;
        if (!myRect.Exists())
            myRect = gameObject.GetComponent<RectTransform>();
        if (!myRect.Exists()) return;
        startUIMaskSize = myRect.sizeDelta;
        var p = myRect.anchoredPosition;
        startUIMaskPos = new Vector3(p.X, p.Y, 0f);
        _remembered = true;
    }

    /// <summary>Moves the spotlight onto the button area of the scene.</summary>
    public void TargetUI()
    {
        Remember();
        isTargetinWorld = false;
        MoveTo(new Vector2(UIMaskPos.X, UIMaskPos.Y), UIMaskSize);
    }

    /// <summary>Moves the spotlight onto one screen element (the button of the step), with a little room around it.</summary>
    public void TargetUI(RectTransform? element)
    {
        Remember();
        var parent = myRect.Exists() ? myRect.parentRectTransform : null;
        if (!element.Exists() || !parent.Exists())
        {
            TargetUI();
            return;
        }
        var r = element.screenRect;
        if (!parent.ScreenPointToLocal(new Vector2(r.x, r.y), out var a) ||
            !parent.ScreenPointToLocal(new Vector2(r.x + r.width, r.y + r.height), out var b))
        {
            TargetUI();
            return;
        }
        isTargetinWorld = false;
        var centre = (a + b) * 0.5f;
        var size = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)) + new Vector2(2f * ButtonMargin);
        MoveTo(centre, size);
    }

    /// <summary>Back to the remembered rectangle (the play field), when the spotlight is showing.</summary>
    public void SetStart()
    {
        Remember();
        isTargetinWorld = true;
        if (!gameObject.activeInHierarchy) return;
        MoveTo(new Vector2(startUIMaskPos.X, startUIMaskPos.Y), startUIMaskSize);
    }

    private void MoveTo(Vector2 position, Vector2 size)
    {
        var rect = myRect;
        if (!rect.Exists()) return;
        Tween.Kill(rect);
        if (!gameObject.activeInHierarchy)
        {
            rect.anchoredPosition = position;
            rect.sizeDelta = size;
            return;
        }
        rect.TweenAnchoredPosition(position, MoveTime);
        Tween.To(() => rect.sizeDelta, v => rect.sizeDelta = v, size, MoveTime).SetTarget(rect);
    }
}
