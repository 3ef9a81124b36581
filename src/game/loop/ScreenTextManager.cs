/*
 * Shows a message on one label by restarting a set of tweens on it. CreateText puts the label back
 * to the scale and position that Remember saved, then runs the scale, rise and fade side by side;
 * DeleteText fades out what is showing. Remember has to read the label before the first tween
 * moves it, so both Start and CreateText call it.
 */
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>
/// The message in the middle of the screen ("Ad not ready!", a diamond notice, a tutorial line): it pops
/// in, rises and fades; a tutorial message stays until it is deleted.
/// </summary>
public class ScreenTextManager : Component
{
    private const float Rise = 200f;

    /// <summary>The live screen text, or null.</summary>
    public static ScreenTextManager? instance => Singleton<ScreenTextManager>.Instance;

    public Text? text;

    private Vector3 _startScale = Vector3.One;
    private Vector2 _startPosition;
    private bool _remembered;

    protected override void Awake()
    {
        Singleton<ScreenTextManager>.Claim(this);
    }

    protected override void Start() => Remember();

    public void CreateText(string message, bool isTutorialText)
    {
        if (!text.Exists()) text = GetComponentInChildren<Text>(true);
        if (!text.Exists()) return;
        Remember();
        var label = text.transform;
        var rect = text.rectTransform;
        // A message may arrive while the last one is still moving; old tweens left running would
        // compete with the new ones for scale, alpha and position.
        Tween.Kill(label);
        Tween.Kill(text);
        Tween.Kill(rect);
        text.text = message;
        text.color = text.color with { a = 0f };
        label.localScale = Vector3.Zero;
        rect.anchoredPosition = _startPosition;

        Tween.Sequence()
            .Append(label.TweenScale(_startScale * 1.2f, 0.25f))
            .Append(label.TweenScale(_startScale, 0.25f));
        rect.TweenAnchoredPosition(_startPosition + new Vector2(0f, Rise), 0.6f);
        var fadeIn = text.TweenAlpha(1f, 0.7f);
        if (!isTutorialText)
        {
            var shown = text;
            // Counted from the call, the text is fully visible at 0.7 s, holds until 1.3 s and is
            // gone at 2.3 s.
            fadeIn.OnComplete(() => shown.TweenAlpha(0f, 1f).SetDelay(0.6f));
        }
    }

    public void DeleteText()
    {
        if (!text.Exists()) return;
        Tween.Kill(text);
        text.TweenAlpha(0f, 0.4f);
    }

    private void Remember()
    {
        // Without a label the flag stays false, so a later call can still save the values.
        if (_remembered || !text.Exists()) return;
        _remembered = true;
        _startScale = text.transform.localScale;
        _startPosition = text.rectTransform.anchoredPosition;
    }
}
