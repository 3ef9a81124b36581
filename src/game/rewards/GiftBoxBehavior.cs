using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Rewards;

/// <summary>
/// A gift box on the board: its counter shows the hits it still needs; every ball that strikes it lowers the
/// count and shakes it; at zero it bursts, the next box is on its way and a gift offer opens a second later.
/// </summary>
public class GiftBoxBehavior : Component
{
    public const float OfferDelay = 1f;
    public const float BurstTime = 2f;

    public TextMesh? counterText;
    public int index;
    public int collisonCount;

    /// <summary>The box's body, which shakes on a hit (its own transform when not set).</summary>
    public Transform? myAnim;

    public GameObject? particle;

    private bool _burst;

    protected override void Start()
    {
        transform.localScale = Vector3.Zero;
        Tween.Sequence()
            .Append(transform.TweenScale(new Vector3(1.2f), 0.2f))
            .Append(transform.TweenScale(Vector3.One, 0.2f));
        var settings = Stores.Settings;
        int stored = settings.GetInt(PrefKeys.GiftCount(index), PrefKeys.GiftCountDefault);
        if (stored != PrefKeys.GiftCountDefault) collisonCount = stored;
        settings.SetInt(PrefKeys.GiftCount(index), collisonCount);
        if (collisonCount <= 0)
        {
            Destroy(gameObject);
            return;
        }
        ShowCount();
    }

    /// <summary>One hit of a ball.</summary>
    public void CollisionBall()
    {
        if (_burst) return;
        collisonCount--;
        Stores.Settings.SetInt(PrefKeys.GiftCount(index), collisonCount);
        ShowCount();
        Shake();
        if (collisonCount > 0) return;

        _burst = true;
        var gifts = ReferansHolder.instance.IfExists()?.giftManager;
        if (gifts.Exists()) gifts.StartCoroutine(gifts.CreateGift());
        Invoke(nameof(GiftPopUp), OfferDelay);
        SetLook(false);
        if (particle.Exists())
        {
            particle.transform.SetParent(null, true);
            particle.SetActive(true);
            Destroy(particle, BurstTime);
        }
        Destroy(gameObject, BurstTime);
    }

    /// <summary>The burst box's gift offer.</summary>
    public void GiftPopUp()
    {
        var offers = PopUpManager.instance;
        if (offers.Exists()) offers.GiftBoxPopUp();
        else MissingOwner.Report("the offer pop-ups");
    }

    private void Shake()
    {
        var body = myAnim.IfExists() ?? transform;
        Tween.Kill(body);
        body.localRotation = Quaternion.Identity;
        Tween.Sequence()
            .Append(body.TweenLocalRotation(new Vector3(0f, 0f, 14f), 0.06f))
            .Append(body.TweenLocalRotation(new Vector3(0f, 0f, -10f), 0.08f))
            .Append(body.TweenLocalRotation(Vector3.Zero, 0.06f));
    }

    private void ShowCount()
    {
        if (counterText.Exists()) counterText.text = Math.Max(0, collisonCount).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hides the box (its look and its collider) while its burst plays out.</summary>
    private void SetLook(bool on)
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true)) renderer.enabled = on;
        foreach (var collider in GetComponentsInChildren<Tensile.Platform.Physics.Collider>(true)) collider.enabled = on;
        if (counterText.Exists()) counterText.gameObject.SetActive(on);
    }
}
