using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>A basket of a level: it shakes when a ball drops in.</summary>
public partial class BasketAnimController : Component
{
    /// <summary>The basket's animator (this object's when not set); it needs a "Shake" state.</summary>
    public UiAnimator? animator;

    /// <summary>Plays the basket's shake.</summary>
    public void ShakeAnim()
    {
        if (!animator.Exists()) animator = gameObject.GetComponent<UiAnimator>();
        animator?.Play(MenuTexts.ShakeState);
    }
}
