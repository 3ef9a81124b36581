using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Rewards;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Routines;
using Tensile.Platform.Sdk;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

// Three balls of one level become one of the next: they circle on a spinner that accelerates, meet in its
// middle, and the new ball drops into the line.
public partial class BallThrower
{
    /// <summary>Seconds from the press to the new ball.</summary>
    public const float MergeTime = 1.6f;

    private static readonly Vector3 MergePoint = new(0f, 0f, -6f);
    private const float MergeCircleRadius = 3f;
    private const float DropHeight = -10f;

    /// <summary>True when a group below the top level holds three balls or more.</summary>
    public bool MergeCheck() => MergeGroupIndex() >= 0;

    /// <summary>Level of the balls the next merge takes (0 when nothing can merge).</summary>
    public int NextMergeLevel() => MergeGroupIndex() + 1;

    /// <summary>The lowest group below the top level with three balls or more, or −1.</summary>
    private int MergeGroupIndex()
    {
        int last = Math.Min(BallGroups.Count, LevelEconomy.MaxBallLevel - 1);
        for (int g = 0; g < last; g++)
        {
            if (BallGroups[g].Count > 2) return g;
        }
        return -1;
    }

    /// <summary>Merges the first three balls of the lowest group that has three.</summary>
    public void MergeBall()
    {
        int g = MergeGroupIndex();
        if (g < 0) return;
        var group = BallGroups[g];
        int newLevel = g + 2;

        var spinner = mergeSpinner.Exists()
            ? Instantiate(mergeSpinner, MergePoint, Quaternion.Identity)
            : new GameObject("MergeSpinner");
        spinner.transform.position = MergePoint;

        onBallsMerged?.Invoke(group.ToArray());

        for (int j = 0; j < 3; j++)
        {
            var ball = group[j];
            if (!ball.Exists()) continue;
            Tween.Kill(ball.transform);
            SetBallCollider(ball, false);
            if (ball.rb.Exists()) ball.rb.isKinematic = false;
            ball.gameObject.SetActive(true);
            ball.transform.SetParent(spinner.transform, true);
            var onCircle = new Vector3(MergeCircleRadius * MathF.Cos(2 * j), MergeCircleRadius * MathF.Sin(2 * j), 0f);
            Tween.Sequence()
                .Append(ball.transform.TweenLocalPosition(onCircle, 0.3f))
                .Append(ball.transform.TweenLocalPosition(Vector3.Zero, MergeTime - 0.25f));
        }
        Destroy(spinner, MergeTime);

        Oxlet.Event(AnalyticsEvents.MergedBallCreated, newLevel);
        StartCoroutine(CreateMergeBall(newLevel, MergeTime));

        for (int j = 0; j < 3; j++)
        {
            pool.Remove(group[j]);
            _launches.Remove(group[j]);
        }
        group.RemoveRange(0, 3);
    }

    /// <summary>The merged ball: it appears where the three met, drops out of sight and joins the line.</summary>
    public IEnumerator CreateMergeBall(int level, float time)
    {
        var ball = CreateSingleBall(level, false);
        if (!ball.Exists()) yield break;
        Tween.Kill(ball.transform);
        ball.gameObject.SetActive(false);
        ball.transform.rotation = Quaternion.Identity;
        ball.transform.position = MergePoint;

        yield return new WaitForSeconds(time);
        if (!ball.Exists()) yield break;
        var pools = PoolManager.Instance;
        if (pools.Exists()) pools.GetObjectFromPool<Transform>(PoolManager.MergeParticle, ball.transform.position, null, 2f);
        ball.gameObject.SetActive(true);
        var p = ball.transform.position;
        var dropped = ball;
        ball.transform.TweenPosition(new Vector3(p.X, DropHeight, p.Z), 0.5f).SetDelay(0.1f)
            .OnComplete(() => { if (dropped.Exists()) dropped.BallReset(); });

        yield return new WaitForSeconds(0.6f);
        if (NoBallsAbove(level) && level > 2 && GroupOf(level)?.Count == 1) SingleMaxBall();
    }

    private bool NoBallsAbove(int level)
    {
        for (int g = level; g < BallGroups.Count; g++)
        {
            if (BallGroups[g].Count > 0) return false;
        }
        return true;
    }

    /// <summary>The highest ball level the player owns, 0 with no balls.</summary>
    public int FindMaxBallIdex()
    {
        for (int g = BallGroups.Count - 1; g >= 0; g--)
        {
            if (BallGroups[g].Count > 0) return g + 1;
        }
        return 0;
    }

    /// <summary>A new top ball level: offer one more ball of it, as a pop-up or a side button.</summary>
    public void SingleMaxBall()
    {
        var game = GameManager.instance;
        if (game.Exists() && game.isTutorial) return;
        var remote = RemoteManager.instance;
        if (remote.Exists() && remote._3StageTutorial)
        {
            if (game.Exists() && game.isStageTutorial) return;
            if (SceneManagement.loadLastIndex() < 4) return;
        }
        var offers = PopUpManager.instance;
        if (!offers.Exists()) return;
        int popUpType = remote.IfExists()?.popUpType ?? 0;
        if (popUpType == 0) offers.ShowPopUp(AdManager.RewardType.highLevelBall);
        else if (popUpType == 1) offers.CreateSideButton(AdManager.RewardType.highLevelBall);
    }

    private static void SetBallCollider(BallBehaviour ball, bool on)
    {
        var collider = ball.GetComponent<Collider>();
        if (collider.Exists()) collider.enabled = on;
    }
}
