using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Menus;

/// <summary>Pops the element in whenever it is shown: from nothing to a little too big, then to its size.</summary>
public class ScalePopUIAnimation : Component
{
    public const float StepTime = 0.125f;
    public const float OvershootScale = 1.2f;

    protected override void OnEnable()
    {
        transform.KillTweens();
        transform.localScale = System.Numerics.Vector3.Zero;
        Tween.Sequence()
            .Append(transform.TweenScale(OvershootScale, StepTime))
            .Append(transform.TweenScale(1f, StepTime));
    }
}
