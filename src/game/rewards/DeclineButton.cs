using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>
/// The quiet decline of an offer: its label fades in only after a pause, and the button answers once it shows, so
/// the offer can be declined after 2 s and not by a stray tap as it opens.
/// </summary>
internal static class DeclineButton
{
    public const float Pause = 1.6f;
    public const float FadeIn = 0.4f;

    public static void Wake(Text? label, Button? button)
    {
        if (button.Exists()) button.interactable = false;
        if (!label.Exists()) return;
        label.color = Color.white with { a = 0f };
        Tween.Sequence()
            .Append(label.TweenFade(0f, Pause))
            .Append(label.TweenFade(1f, FadeIn))
            .OnComplete(() =>
            {
                if (button.Exists()) button.interactable = true;
            });
    }
}
