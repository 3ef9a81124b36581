using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;

namespace Tensile.Game.Loop;

/// <summary>
/// A breakable rock with a money value that ball strikes wear down. Its remaining value is saved after every strike
/// under the rock's object name (unique per level); a rock broken earlier does not come back when the level reloads.
/// </summary>
public class PinRock : Component, ICollisionEnterHandler
{
    /// <summary>Value of the intact rock; a template value, scaled for the level when the scene starts.</summary>
    public long destroyValue = 2000;

    /// <summary>Value still to be knocked off.</summary>
    public long currentValue;

    public TextMesh? myText;

    /// <summary>Effect created where a ball strikes.</summary>
    public GameObject? hitParticleTemplate;

    /// <summary>The break effect, a hidden child until the rock breaks.</summary>
    public GameObject? rockParticle;

    /// <summary>The rock's drawn block; it wears through <see cref="wearStages"/> as its value is knocked off.</summary>
    public MeshRenderer? blockLook;

    /// <summary>Looks from intact to nearly broken; empty keeps the block's own look.</summary>
    public List<Material> wearStages = new();

    /// <summary>The bar under the value that shows how much of the rock is left (scaled along x).</summary>
    public Transform? healthFill;

    /// <summary>Full width of <see cref="healthFill"/> in local units.</summary>
    public float healthWidth = 0.8f;

    private string? _key;
    private bool _broken;

    private string Key => _key ??= PrefKeys.PinRock(gameObject.name);

    protected override void Start()
    {
        ReferansHolder.instance.IfExists()?.incremenalManager.IfExists()?.CalculateMoneyForCurrency(ref destroyValue);
        long saved = ReadSaved();
        if (saved < 0)
        {
            currentValue = destroyValue;
        }
        else if (saved != 0)
        {
            currentValue = saved;
        }
        else
        {
            // Broken before: it stays gone, and still counts.
            _broken = true;
            Destroy(gameObject);
            Manager.IfExists()?.GetCount();
            return;
        }
        ShowValue();
    }

    /// <summary>The saved remaining value; −1 when never struck (or when the stored text is not a number).</summary>
    private long ReadSaved()
    {
        return StoredNumbers.ReadLong(Key, -1);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Ball)) return;
        var ball = collision.gameObject.GetComponent<BallBehaviour>();
        if (!ball.Exists()) return;
        StrikeBy(ball, collision.contactCount > 0 ? collision.GetContact(0).point : transform.position);
    }

    /// <summary>A strike of <paramref name="ball"/> at <paramref name="point"/>: the ball's value is knocked off.</summary>
    internal void StrikeBy(BallBehaviour ball, Vector3 point)
    {
        if (_broken) return;
        currentValue = LevelEconomy.Subtract(currentValue, ball.money);
        if (currentValue < 0) currentValue = 0;
        Stores.Settings.SetString(Key, currentValue.ToString(CultureInfo.InvariantCulture));
        ShowValue();
        if (hitParticleTemplate.Exists())
        {
            Destroy(Instantiate(hitParticleTemplate, point, Quaternion.Identity), 3f);
        }
        if (currentValue != 0) return;

        // Several balls can strike in one step: the rock breaks, and counts, once.
        _broken = true;
        Manager.IfExists()?.GetCount();
        if (rockParticle.Exists())
        {
            rockParticle.SetActive(true);
            rockParticle.transform.SetParent(null);
        }
        Destroy(gameObject);
    }

    private void ShowValue()
    {
        if (myText.Exists()) myText.text = "$" + PopUpManager.FormatCash(currentValue);
        float left = destroyValue > 0 ? Math.Clamp(currentValue / (float)destroyValue, 0f, 1f) : 1f;
        if (blockLook.Exists() && wearStages.Count > 0)
        {
            // Untouched rocks show the clean stone; the last stage comes with the last quarter of the value.
            int stage = left >= 1f ? 0 : Math.Clamp(1 + (int)((1f - left) * (wearStages.Count - 1)), 1, wearStages.Count - 1);
            blockLook.material = wearStages[stage];
        }
        if (healthFill.Exists())
        {
            var scale = healthFill.localScale;
            healthFill.localScale = new Vector3(healthWidth * left, scale.Y, scale.Z);
            var position = healthFill.localPosition;
            healthFill.localPosition = new Vector3(-healthWidth * 0.5f * (1f - left), position.Y, position.Z);
        }
    }

    private PinRockManager? Manager => transform.parent.Exists() ? transform.parent.gameObject.GetComponent<PinRockManager>() : null;
}
