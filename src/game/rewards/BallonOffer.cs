using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Rewards;

/// <summary>
/// A balloon that floats up the screen, swaying, for 15 s; tapping it offers double income. It is a screen
/// element, so the player's tap finds it like any button.
/// </summary>
public class BallonOffer : Component, IPointerClickHandler
{
    public const float RiseTime = 15f;

    /// <summary>Canvas units above the centre where the rise ends (above the top edge).</summary>
    public const float TopY = 1150f;

    /// <summary>Canvas units of the sway to each side.</summary>
    public const float Sway = 260f;

    private bool _deleted;

    protected override void Start()
    {
        var rt = GetComponent<RectTransform>();
        if (!rt.Exists()) return;
        rt.TweenAnchoredPositionY(TopY, RiseTime).SetEase(Ease.Linear).OnComplete(DeleteBallon);
        Tween.Sequence()
            .Append(rt.TweenAnchoredPositionX(Sway, 3f).SetEase(Ease.Linear))
            .Append(rt.TweenAnchoredPositionX(-Sway, 3f).SetEase(Ease.Linear))
            .Append(rt.TweenAnchoredPositionX(Sway, 3f).SetEase(Ease.Linear))
            .Append(rt.TweenAnchoredPositionX(-Sway, 3f).SetEase(Ease.Linear));
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        PopUpManager.instance.IfExists()?.ShowPopUp(AdManager.RewardType.doubleIncome);
        DeleteBallon();
    }

    /// <summary>Removes the balloon; the next one comes a full balloon interval later.</summary>
    public void DeleteBallon()
    {
        if (_deleted) return;
        _deleted = true;
        var offers = PopUpManager.instance;
        if (offers.Exists()) offers.ballonTimer = 0f;
        Tween.Kill(GetComponent<RectTransform>());
        Destroy(gameObject);
    }
}
