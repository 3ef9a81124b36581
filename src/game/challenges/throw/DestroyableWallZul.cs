using System.Globalization;
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Challenges;

/// <summary>
/// A breakable wall of a challenge: each ball that strikes it takes one hit off, it cracks in stages as it weakens,
/// and on its last hit it bursts into pieces. Nothing is saved.
/// </summary>
public class DestroyableWallZul : Component, ICollisionEnterHandler
{
    /// <summary>Seconds the burst pieces stay.</summary>
    public const float FragmentLifeTime = 5f;

    /// <summary>Hits needed to break it.</summary>
    public long destroyValue = 3;

    /// <summary>Hits still needed.</summary>
    public long currentValue;

    public TextMesh? myText;
    public int crackStage = 1;
    public MeshRenderer? wallRenderer;

    /// <summary>The wall's pieces, each with a rigid body, hidden until the wall breaks.</summary>
    public GameObject? fragmentsParent;

    /// <summary>Cracked looks, from the first crack to the last.</summary>
    public List<Material> crackMaterials = new();

    protected override void Start()
    {
        currentValue = destroyValue;
        ShowValue();
        if (currentValue > 0) StatusStep(0);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(Tags.Ball)) StatusStep(1);
    }

    /// <summary>Takes <paramref name="value"/> hits off; breaks at zero, otherwise cracks one stage when it has weakened enough.</summary>
    public void StatusStep(long value)
    {
        currentValue = Math.Max(currentValue - value, 0);
        ShowValue();
        if (currentValue == 0)
        {
            Break();
            return;
        }
        WallCracks.Advance(ref crackStage, destroyValue, currentValue, crackMaterials, wallRenderer);
    }

    private void Break()
    {
        WallCracks.Burst(fragmentsParent, transform.position, FragmentLifeTime, ForceMode.Force);
        gameObject.SetActive(false);
    }

    private void ShowValue()
    {
        if (myText.Exists()) myText.text = currentValue.ToString(CultureInfo.InvariantCulture);
    }
}
