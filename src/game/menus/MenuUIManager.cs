using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The playing screen's widgets as the menu sees them: the objects shown only while playing (switched together),
/// and the in-game button bar and top bar, parked off-screen while the menu is open.
/// </summary>
public class MenuUIManager : Manager<MenuUIManager>
{
    /// <summary>Index in <see cref="objectToClose"/> of the widget that exists only with special balls.</summary>
    public const int SpecialBallEntry = 9;

    /// <summary>Seconds the in-game bars take to come in.</summary>
    public const float ShowTime = 0.25f;

    /// <summary>Objects shown while playing and hidden in the menu and after the level; entries may be absent.</summary>
    public List<GameObject?> objectToClose = new();

    /// <summary>The playing screen's button bar and top bar; at anchored y = 0 they are in place.</summary>
    public RectTransform? inGameButtons;
    public RectTransform? inGameTopBar;

    private IncrementalManager? _economy;

    protected override void Start()
    {
        // The completed level's screen shows no playing widgets.
        _economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (_economy.Exists()) _economy.levelCompleting += HideForLevelEnd;
    }

    protected override void OnDestroy()
    {
        if (_economy.Exists()) _economy.levelCompleting -= HideForLevelEnd;
        base.OnDestroy();
    }

    private void HideForLevelEnd() => CloseAllUI(false);

    /// <summary>
    /// Shows or hides every existing object of <see cref="objectToClose"/>; the special-ball entry stays hidden unless
    /// special balls are on and the level is above 1.
    /// </summary>
    public void CloseAllUI(bool active)
    {
        for (int i = 0; i < objectToClose.Count; i++)
        {
            var go = objectToClose[i];
            if (go.Exists()) go.SetActive(active);
        }
        bool specialBalls = RemoteManager.instance.IfExists()?.specialBalls ?? false;
        if (specialBalls && SceneManagement.loadLastIndex() > 1) return;
        if (objectToClose.Count > SpecialBallEntry && objectToClose[SpecialBallEntry].Exists()) objectToClose[SpecialBallEntry]!.SetActive(false);
    }

    /// <summary>Brings the in-game button bar and top bar in.</summary>
    public void ShowButtons()
    {
        MoveIn(inGameButtons);
        MoveIn(inGameTopBar);
    }

    private static void MoveIn(RectTransform? bar)
    {
        if (!bar.Exists()) return;
        bar.KillTweens();
        bar.TweenAnchoredPositionY(0f, ShowTime);
    }

    /// <summary>Puts a bar off-screen at once: its anchored y becomes <paramref name="y"/> (positive up).</summary>
    public static void Park(RectTransform? bar, float y)
    {
        if (bar.Exists()) bar.anchoredPosition = new Vector2(bar.anchoredPosition.X, y);
    }
}
