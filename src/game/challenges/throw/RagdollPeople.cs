using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// A little figure as a goal: each ball that strikes it vanishes in a splash and the figure flinches; when its goal
/// completes the figure goes limp (its upright body swaps for the tumbling one).
/// </summary>
public class RagdollPeople : Component, ICollisionEnterHandler
{
    public GoalObject? goal;
    public GameObject? ragdoll;
    public GameObject? normalBody;

    protected override void Start()
    {
        if (!goal.Exists())
            goal = GetComponent<GoalObject>();
        if (goal.Exists()) goal.OnCompleted += GoLimp;
    }

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!other.CompareTag(Tags.Ball)) return;
        other.GetComponent<ChallengeBall>().IfExists()?.SpawnSplashFX();
        other.SetActive(false);
        if (transform.childCount == 0) return;
        var look = transform.GetChild(0);
        look.TweenScale(1.2f, 0.1f).OnComplete(() =>
        {
            if (look.Exists()) look.TweenScale(Vector3.One, 0.1f);
        });
    }

    private void GoLimp()
    {
        if (goal.Exists() && goal.countText.Exists()) goal.countText.gameObject.SetActive(false);
        var shape = GetComponent<CapsuleCollider>();
        if (shape.Exists()) shape.enabled = false;
        if (normalBody.Exists()) normalBody.SetActive(false);
        if (ragdoll.Exists()) ragdoll.SetActive(true);
    }
}
