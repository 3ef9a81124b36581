using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// A page of a paged scroller that animates with the scroll: its animator's float <see cref="animatorParam"/> runs from 0
/// (a page or more away) to 1 (centred), so a page can grow, brighten or tilt as it comes into place.
/// </summary>
public class QZScrollSnapItem : Component
{
    public bool hasAnimations = true;
    public string animatorParam = MenuTexts.ScrollItemParameter;

    /// <summary>The animator driven (this object's when not set).</summary>
    public UiAnimator? animator;

    /// <summary>What the scroller told this page at its last set-up.</summary>
    public QZScrollSnapItemSettings settings { get; private set; }

    private UiAnimator? Animator => animator.Exists() ? animator : animator = gameObject.GetComponent<UiAnimator>();

    /// <summary>Called by the scroller when it lays the pages out.</summary>
    public void Setup(QZScrollSnapItemSettings itemSettings)
    {
        settings = itemSettings;
        Animator.IfExists()?.SetFloat(animatorParam, 0f);
    }

    /// <summary>Shows the page as the chosen one.</summary>
    public void SetSelected()
    {
        if (hasAnimations) Animator.IfExists()?.SetFloat(animatorParam, 1f);
    }

    /// <summary>Follows the content's anchored position: see <see cref="ScrollValue"/>.</summary>
    public void OnScrollHandler(Vector2 contentPosition)
    {
        float p = settings.IsHorisontal ? -contentPosition.X : contentPosition.Y;
        if (ScrollValue(p, settings.Position, settings.Difference) is float value) Animator.IfExists()?.SetFloat(animatorParam, value);
    }

    /// <summary>
    /// The page's value at scroll position <paramref name="p"/>: 1 at its own <paramref name="position"/>; within
    /// <paramref name="difference"/> on either side, the share of the way from that far edge to the position; null
    /// (leave the value as it is) further away.
    /// </summary>
    public static float? ScrollValue(float p, float position, float difference)
    {
        if (p == position) return 1f;
        if (difference <= 0f) return null;
        if (p < position && p >= position - difference) return Mathf.Clamp01((p - (position - difference)) / difference);
        if (p > position && p <= position + difference) return Mathf.Clamp01((p - (position + difference)) / -difference);
        return null;
    }
}
