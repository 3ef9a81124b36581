using System.Globalization;
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// A goal balls must hit a number of times: by touching it, or by entering its trigger volume. While it still needs
/// hits it may ask the globe for an automatic burst; a winning goal that reaches zero completes (and may win the
/// challenge), a losing one fails it.
/// </summary>
public class GoalObject : GoalBase, ICollisionEnterHandler, ITriggerEnterHandler
{
    /// <summary>Where a completed goal that shrank away is parked.</summary>
    public static readonly Vector3 ParkedPosition = new(999f, 999f, 999f);

    /// <summary>Hits required.</summary>
    public int Count = 1;

    /// <summary>Hits still required.</summary>
    public int currentCount;

    public TextMesh? countText;

    /// <summary>Counts balls entering its trigger volume instead of balls touching it.</summary>
    public bool isTrigger;

    public bool deactiveBallAfterCollision;

    /// <summary>A completed goal shrinks away.</summary>
    public bool scaleAnimation;

    protected override void Start()
    {
        currentCount = Count;
        ShowCount();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!isTrigger) BallArrived(collision.gameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (isTrigger) BallArrived(other.gameObject);
    }

    private void BallArrived(GameObject other)
    {
        if (isCompleted || !other.CompareTag(Tags.Ball)) return;
        var ball = other.GetComponent<ChallengeBall>();
        ball.IfExists()?.SpawnSplashFX();
        if (deactiveBallAfterCollision) other.SetActive(false);
        AddCount(-1);
    }

    public void AddCount(int amount)
    {
        currentCount += amount;
        ShowCount();
        if (currentCount > 0)
        {
            GlassGlobe.Current.IfExists()?.AutoThrow(currentCount);
            return;
        }
        if (MyGoalType == GoalType.Fail)
        {
            GameManagerZul.Instance.IfExists()?.Fail(false);
            return;
        }
        var globe = GlassGlobe.Current;
        if (globe.Exists()) globe.autoThrow = false;
        Completed();
        if (scaleAnimation)
        {
            transform.TweenScale(0.01f, 0.5f).OnComplete(() =>
            {
                if (gameObject.Exists()) transform.position = ParkedPosition;
            });
        }
        if (countText.Exists()) countText.text = ChallengeTexts.Great;
    }

    private void ShowCount()
    {
        if (countText.Exists()) countText.text = currentCount.ToString(CultureInfo.InvariantCulture);
    }
}
