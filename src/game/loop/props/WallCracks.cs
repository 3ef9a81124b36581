using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// What every breakable wall shares: the crack stage that follows its wear (the value split into equal shares,
/// one new crack look per share passed, one stage per strike at most) and the burst of its fragments.
/// </summary>
public static class WallCracks
{
    /// <summary>Advances <paramref name="crackStage"/> by one when the wear has passed its next share, and shows that stage's look.</summary>
    public static void Advance(ref int crackStage, long destroyValue, long currentValue, List<Material> crackMaterials, MeshRenderer? wallRenderer)
    {
        float step = destroyValue / (crackMaterials.Count + 1);
        if (destroyValue - currentValue <= step * crackStage) return;
        crackStage++;
        int material = crackStage - 2;
        if (material >= 0 && material < crackMaterials.Count && wallRenderer.Exists()) wallRenderer.material = crackMaterials[material];
    }

    /// <summary>Frees the hidden fragments, throws them out from <paramref name="centre"/> spinning, and removes them after <paramref name="lifeTime"/> seconds.</summary>
    public static void Burst(GameObject? fragmentsParent, Vector3 centre, float lifeTime, ForceMode explosionMode)
    {
        if (!fragmentsParent.Exists()) return;
        fragmentsParent.transform.SetParent(null);
        fragmentsParent.SetActive(true);
        foreach (var body in fragmentsParent.GetComponentsInChildren<Rigidbody>())
        {
            body.AddExplosionForce(3f, centre, 10f, 1f, explosionMode);
            body.AddTorque(new Vector3(Rand.Range(-50, 50), Rand.Range(-50, 50), Rand.Range(-50, 50)), ForceMode.Impulse);
        }
        EngineObject.Destroy(fragmentsParent, lifeTime);
    }
}
