using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// Makes a challenge level's parts from the scene's templates: balls and ropes upright as they are, items turned −90°
/// about x so that their forward axis points up. The standard levels' <see cref="ItemManager"/> and the throw
/// challenges' <see cref="ItemManagerZul"/> are this factory with their own ball kind.
/// </summary>
public abstract class ChallengeItemFactory<TSelf, TBall> : Manager<TSelf>
    where TSelf : ChallengeItemFactory<TSelf, TBall>
    where TBall : ChallengeBall
{
    /// <summary>Items stand turned −90° about x, their forward axis up.</summary>
    public static readonly Quaternion ItemRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public Transform? SpawnPoint;

    public GameObject? BallTemplate;
    public GameObject? RopeTemplate;
    public GameObject? GunTemplate;
    public GameObject? PropellerTemplate;
    public GameObject? TrampolineTemplate;

    public TBall? CreateNewBall(Vector3 position) => Create(BallTemplate, position, Quaternion.Identity).IfExists()?.GetComponent<TBall>();

    public StandardRope? CreateNewRope(Vector3 position) => Create(RopeTemplate, position, Quaternion.Identity).IfExists()?.GetComponent<StandardRope>();

    public GameObject? CreateNewGun(Vector3 position) => Create(GunTemplate, position, ItemRotation);

    public GameObject? CreateNewPropeller(Vector3 position) => Create(PropellerTemplate, position, ItemRotation);

    public GameObject? CreateNewTrampoline(Vector3 position) => Create(TrampolineTemplate, position, ItemRotation);

    private GameObject? Create(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (template.Exists()) return Instantiate(template, position, rotation);
        Tensile.Platform.Core.Log.Warning($"{GetType().Name}: no template to create from");
        return null;
    }
}
