using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// Makes the parts of a throw challenge from the scene's templates: balls and ropes upright as they are, items turned
/// so that their forward axis points up.
/// </summary>
public class ItemManagerZul : Manager<ItemManagerZul>
{
    public Transform? SpawnPoint;

    public GameObject? ballTemplate;
    public GameObject? ropeTemplate;
    public GameObject? gunTemplate;
    public GameObject? propellerTemplate;
    public GameObject? trampolineTemplate;

    /// <summary>Items stand turned −90° about x, their forward axis up.</summary>
    public static readonly Quaternion ItemRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public BallZul? CreateNewBall(Vector3 position) => Create(ballTemplate, position, Quaternion.Identity)?.GetComponent<BallZul>();

    public StandardRope? CreateNewRope(Vector3 position) => Create(ropeTemplate, position, Quaternion.Identity)?.GetComponent<StandardRope>();

    public GameObject? CreateNewGun(Vector3 position) => Create(gunTemplate, position, ItemRotation);

    public GameObject? CreateNewPropeller(Vector3 position) => Create(propellerTemplate, position, ItemRotation);

    public GameObject? CreateNewTrampoline(Vector3 position) => Create(trampolineTemplate, position, ItemRotation);

    private static GameObject? Create(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (!template.Exists()) return null;
        return Instantiate(template, position, rotation);
    }
}
