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
/// A wall with a money value that ball strikes wear down. It cracks in stages (one stage per strike at most, a new
/// crack material each) and at zero bursts into its fragments. Its value is saved after every strike under its
/// object name, so a broken wall stays broken when the level reloads.
/// </summary>
public class DestroyableWall : Component, ICollisionEnterHandler
{
    /// <summary>Seconds the fragments stay after the burst.</summary>
    public const float FragmentSeconds = 5f;

    public long destroyValue = 1000;
    public long currentValue;
    public TextMesh? myText;

    /// <summary>1 while whole; raised by one each time the wear passes another share of the value.</summary>
    public int crackStage = 1;

    public MeshRenderer? wallRenderer;

    /// <summary>Hidden child holding the fragment bodies.</summary>
    public GameObject? fragmentsParent;

    public List<Material> crackMaterials = new();

    private bool _broken;

    private string Key => PrefKeys.DestroyableWall(gameObject.name);

    protected override void Start()
    {
        ReferansHolder.instance.IfExists()?.incremenalManager.IfExists()?.CalculateMoneyForCurrency(ref destroyValue);
        long saved = StoredNumbers.ReadLong(Key, -1);
        if (saved == -1)
        {
            currentValue = destroyValue;
            Log.Info(gameObject.name + " 1");
        }
        else if (saved != 0)
        {
            currentValue = saved;
            Log.Info(gameObject.name + " 3");
        }
        else
        {
            Log.Info(gameObject.name + " 2");
            _broken = true;
            Destroy(gameObject);
            return;
        }
        ShowValue();
        if (currentValue > 0) SetStatus(0);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (_broken || !collision.gameObject.CompareTag(Tags.Ball)) return;
        var ball = collision.gameObject.GetComponent<BallBehaviour>();
        if (ball.Exists()) SetStatus(ball.money);
    }

    /// <summary>Takes <paramref name="m"/> off the value (never below 0), saves it, and cracks or bursts the wall.</summary>
    public void SetStatus(long m)
    {
        if (_broken) return;
        currentValue = LevelEconomy.Subtract(currentValue, m);
        if (currentValue <= 0) currentValue = 0;
        Stores.Settings.SetString(Key, currentValue.ToString(CultureInfo.InvariantCulture));
        ShowValue();
        if (currentValue == 0)
        {
            Burst();
            return;
        }
        int old = crackStage;
        WallCracks.Advance(ref crackStage, destroyValue, currentValue, crackMaterials, wallRenderer);
        if (crackStage != old) Log.Info((old - 1).ToString(CultureInfo.InvariantCulture));
    }

    private void Burst()
    {
        _broken = true;
        WallCracks.Burst(fragmentsParent, transform.position, FragmentSeconds, ForceMode.Impulse);
        Destroy(gameObject);
    }

    private void ShowValue()
    {
        if (myText.Exists()) myText.text = "$" + PopUpManager.FormatCash(currentValue);
    }
}
