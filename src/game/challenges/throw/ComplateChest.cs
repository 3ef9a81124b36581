using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// The money chest of a loop-mode mission level: instead of the stage bar, the level completes when balls have
/// struck the chest for its value (scaled to the level). What is left is kept per chest, so a mission survives a
/// restart; the chest opens and glows when it empties.
/// </summary>
public class ComplateChest : Component, ICollisionEnterHandler
{
    /// <summary>The stored text of a chest not struck yet.</summary>
    public const string NotStarted = "-1";

    public long destroyValue = 1000;
    public long currentValue;
    public TextMesh? myText;
    public Transform? cover;
    public Transform? glowFx;
    public bool isFinish;

    private string Key => PrefKeys.ComplateChest(gameObject.name);

    private static IncrementalManager? Economy => ReferansHolder.instance.IfExists()?.incremenalManager is { } economy && economy.Exists() ? economy : null;

    protected override void Start()
    {
        var economy = Economy;
        if (economy.Exists())
        {
            economy.isNotNormalMission = true;
            var bar = economy.processBar;
            if (bar.Exists() && bar.transform.parent.Exists()) bar.transform.parent.gameObject.SetActive(false);
            economy.CalculateMoneyForCurrency(ref destroyValue);
        }
        var stored = Stores.Settings.GetString(Key, NotStarted);
        currentValue = stored != NotStarted && long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out long saved) && saved >= 0
            ? saved
            : destroyValue;
        ShowValue();
    }

    public void OnCollisionEnter(Collision collision)
    {
        var ball = collision.gameObject.CompareTag(Tags.Ball) ? collision.gameObject.GetComponent<BallBehaviour>() : null;
        if (ball.Exists()) StatusStep(ball.money);
    }

    /// <summary>Takes <paramref name="money"/> off what is left; at zero the chest opens and the level completes.</summary>
    public void StatusStep(long money)
    {
        if (isFinish) return;
        currentValue = Math.Max(currentValue - Math.Max(money, 0), 0);
        Stores.Settings.SetString(Key, currentValue.ToString(CultureInfo.InvariantCulture));
        ShowValue();
        if (currentValue > 0) return;
        isFinish = true;
        if (cover.Exists()) cover.TweenLocalRotation(new Vector3(-135f, 0f, 0f), 1f);
        if (glowFx.Exists())
        {
            glowFx.TweenLocalRotation(new Vector3(-90f, 0f, 0f), 1f);
            glowFx.TweenScale(1f, 1f);
            glowFx.TweenLocalPosition(Vector3.Zero, 1f);
        }
        Economy.IfExists()?.ComplateLevel();
    }

    private void ShowValue()
    {
        if (myText.Exists()) myText.text = "$" + PopUpManager.FormatCash(currentValue);
    }
}
