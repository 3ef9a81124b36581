/*
 * Names the page a scroller settles on and drives the animator's focus flag. Scrolling to a page
 * calls FocusLevel, and the start of a scroll calls UnfocusLevel. Both are subscribed from Start,
 * dropped on disable and taken up again on a later enable.
 */
using System.Globalization;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>A level picker on a paged scroller: the page it settles on is named and shown focused.</summary>
public class LevelSelectController : Component
{
    public QZScrollSnapBehaviour? scrollSnapBehaviour;
    public Text? lvlName;
    public Button? enterBtn;
    public UiAnimator? animator;
    public string animatorBoolParameter = MenuTexts.FocusedParameter;

    private Action<int>? _focus;
    private Action? _unfocus;
    private bool _listening;
    private bool _started;

    protected override void Start()
    {
        _started = true;
        Listen(true);
    }

    protected override void OnEnable()
    {
        // Before Start has run this does nothing, leaving the first subscription to Start.
        if (_started) Listen(true);
    }

    protected override void OnDisable() => Listen(false);

    private void Listen(bool on)
    {
        // Returning when the state is unchanged keeps each handler from being added twice.
        if (!scrollSnapBehaviour.Exists() || on == _listening) return;
        // The delegates are kept so that removal passes the same instances that were added.
        _focus ??= FocusLevel;
        _unfocus ??= UnfocusLevel;
        if (on)
        {
            scrollSnapBehaviour.onScrollToPage.AddListener(_focus);
            scrollSnapBehaviour.onScrollStarted.AddListener(_unfocus);
        }
        else
        {
            scrollSnapBehaviour.onScrollToPage.RemoveListener(_focus);
            scrollSnapBehaviour.onScrollStarted.RemoveListener(_unfocus);
        }
        _listening = on;
    }

    public void FocusLevel(int index)
    {
        // Pages count from 0 and level names from 1: index 4 gives the prefix followed by 5.
        if (lvlName.Exists()) lvlName.text = MenuTexts.LevelPrefix + (index + 1).ToString(CultureInfo.InvariantCulture);
        animator.IfExists()?.SetBool(animatorBoolParameter, true);
    }

    public void UnfocusLevel() => animator.IfExists()?.SetBool(animatorBoolParameter, false);
}
