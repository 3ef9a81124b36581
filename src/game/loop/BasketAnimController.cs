using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>A basket of a level: it shakes when a ball drops in.</summary>
public class BasketAnimController : Component
{
    /// <summary>Animator state a basket plays when a ball drops in.</summary>
    public const string ShakeState = "Shake";

    /// <summary>The basket's animator (this object's when not set); it needs a "Shake" state.</summary>
    public UiAnimator? animator;

    /// <summary>Plays the basket's shake.</summary>
    public void ShakeAnim()
    {
        if (!animator.Exists()) animator = gameObject.GetComponent<UiAnimator>();
        if (animator.Exists()) animator.Play(ShakeState);
    }
}
