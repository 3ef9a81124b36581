/*
 * Animates the gotcha box for GotchaBoxManager, which calls Play with its idle or open state name.
 * Each call first stops the running tweens and puts box and lid back at rest, so one state can cut
 * into the other. The lid's rest position is read once, before anything here moves it.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Menus;

/// <summary>
/// The gotcha box's two moods: idle, a slow sway of the closed box; opening, a hard shake and the lid flying off.
/// </summary>
public class GotchaBoxLook : Component
{
    /// <summary>The lid that flies off when the box opens.</summary>
    public Tensile.Platform.UI.RectTransform? lid;

    private Vector2 _lidRest;
    private bool _remembered;

    public string? state { get; private set; }

    public void Play(string name)
    {
        Remember();
        state = name;
        Tween.Kill(transform);
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        if (lid.Exists())
        {
            Tween.Kill(lid);
            Tween.Kill(lid.transform);
            lid.anchoredPosition = _lidRest;
            lid.transform.localRotation = Quaternion.Identity;
        }
        // A name other than OpenState falls through to the endless sway.
        if (name == GotchaBoxManager.OpenState)
        {
            var shake = Tween.Sequence();
            for (int i = 0; i < 6; i++) shake.Append(transform.TweenLocalRotation(new Vector3(0f, 0f, i % 2 == 0 ? 9f : -9f), 0.07f));
            shake.Append(transform.TweenLocalRotation(Vector3.Zero, 0.06f));
            shake.Append(transform.TweenScale(new Vector3(1.15f), 0.12f));
            if (lid.Exists())
            {
                // The box's own moves last 6 × 0.07 + 0.06 + 0.12 = 0.6 s, hence the lid's delay;
                // it finishes at 0.9 s, inside the second GotchaBoxManager waits before hiding the
                // box.
                lid.TweenAnchoredPositionY(_lidRest.Y + 260f, 0.3f).SetDelay(0.6f).SetEase(Ease.OutCubic);
                lid.transform.TweenLocalRotation(new Vector3(0f, 0f, 35f), 0.3f).SetDelay(0.6f);
            }
            return;
        }
        Tween.Sequence()
            .Append(transform.TweenLocalRotation(new Vector3(0f, 0f, 4f), 0.8f).SetEase(Ease.InOutQuad))
            .Append(transform.TweenLocalRotation(new Vector3(0f, 0f, -4f), 0.8f).SetEase(Ease.InOutQuad))
            .SetLoops(-1);
    }

    private void Remember()
    {
        // After an opening the lid sits 260 units up, so a second reading could take that for its
        // rest.
        if (_remembered) return;
        _remembered = true;
        if (lid.Exists()) _lidRest = lid.anchoredPosition;
    }
}
