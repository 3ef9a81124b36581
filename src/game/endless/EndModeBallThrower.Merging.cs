/*
 * Matches saved records to live balls by ID to find a mergeable trio, then swaps it for one new
 * ball. MergeBalls does the bookkeeping at once: it creates the new ball, deletes the used records
 * and takes the used balls off the pool and the owned list. The coroutine then plays the animation
 * and ends by resetting the new ball. Each check refills _mergeCandidates, so the coroutine is
 * given a list of its own.
 */
using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Endless;

// Three balls of one level become one of the next: the lowest level that has three, the first three in stored order.
public partial class EndModeBallThrower
{
    /// <summary>Seconds of the merge spin.</summary>
    public const float MergeTime = 1f;

    public static readonly Vector3 SpinnerPosition = new(0f, -1f, -5f);

    /// <summary>
    /// True only while MergeBalls itself runs; the animation goes on after it is cleared.
    /// </summary>
    public bool mergingNow;

    private readonly List<SaveableItem> _mergeCandidates = new(3);

    /// <summary>Whether three balls of one level exist (<see cref="_mergeCandidates"/> holds them when true).</summary>
    public bool CanBeMerge()
    {
        _mergeCandidates.Clear();
        var saves = ItemSaveManager.Instance;
        if (!saves.Exists() || saves.savedBallsID.Count < 3) return false;
        var records = new List<ItemSaveData>(saves.savedBallsID);
        // Stable: records of one level keep their stored order.
        var sorted = records.Select((r, i) => (r, i)).OrderBy(p => p.r.Level).ThenBy(p => p.i).Select(p => p.r).ToList();
        int current = 1;
        foreach (var record in sorted)
        {
            // Levels ascend, so a higher one means the level before fell short of three. With
            // levels 1, 1, 2, 2, 2 the two level 1 balls are dropped here and the three level 2
            // balls are kept.
            if (record.Level > current)
            {
                current = record.Level;
                _mergeCandidates.Clear();
            }
            var item = ItemOfRecord(record.ID);
            // A record without a live ball does not count towards the three.
            if (item.Exists()) _mergeCandidates.Add(item);
            if (_mergeCandidates.Count == 3) return true;
        }
        _mergeCandidates.Clear();
        return false;
    }

    private SaveableItem? ItemOfRecord(string id)
    {
        for (int i = 0; i < ballListForResetBalls.Count; i++)
        {
            var ball = ballListForResetBalls[i];
            if (!ball.Exists()) continue;
            var item = ball.gameObject.GetComponent<SaveableItem>();
            if (item.Exists() && item.SaveData.ID == id) return item;
        }
        return null;
    }

    public void CheckMergeStatus()
    {
        CanMerge = CanBeMerge();
        EndModeIncMng.Instance.IfExists()?.SetButtons();
    }

    /// <summary>Merges the first three balls of the lowest level that has three, if any.</summary>
    public void MergeBalls()
    {
        if (mergingNow || !CanBeMerge()) return;
        mergingNow = true;
        var merged = new List<EndModeBall>(3);
        // The candidates share one level, so the first speaks for all: three of level 2, earning 4
        // each per strike, become one of level 3 earning 16.
        int level = _mergeCandidates[0].SaveData.Level + 1;
        var fresh = CreateBall(level);
        OnNewBallSent?.Invoke(fresh);
        // CreateBall queued the ball for throwing; off the pool, it cannot be launched during the
        // animation. It stays in the owned list.
        pool.Remove(fresh.gameObject);
        fresh.transform.KillTweens();

        var saves = ItemSaveManager.Instance;
        foreach (var item in _mergeCandidates)
        {
            if (!saves.Exists() || !saves.DeleteItem(item.SaveData.ID)) continue;
            var ball = item.gameObject.GetComponent<EndModeBall>();
            if (!ball.Exists()) continue;
            ballListForResetBalls.Remove(ball);
            pool.Remove(ball.gameObject);
            ball.Disable();
            item.enabled = false;
            merged.Add(ball);
        }
        // Must follow the loop, because the check clears and refills the list the loop walks.
        CheckMergeStatus();
        StartCoroutine(MergeBallsAnimation(merged, fresh));
        mergingNow = false;
    }

    private static IEnumerator<object?> MergeBallsAnimation(List<EndModeBall> merged, EndModeBall fresh)
    {
        var spinner = new GameObject("mergeSpinner");
        spinner.transform.position = SpinnerPosition;
        spinner.transform.TweenRotation(new Vector3(0f, 0f, 720f), MergeTime, RotateMode.FastBeyond360);
        for (int i = 0; i < merged.Count; i++)
        {
            var ball = merged[i];
            ball.gameObject.SetActive(true);
            ball.transform.SetParent(spinner.transform, true);
            // A ball caught on its way to the throw point still has its carry tween, which would
            // compete with the moves below.
            ball.transform.KillTweens();
            var seq = Tween.Sequence();
            // Angles of 0, 2 and 4 radians, about 0, 115 and 229 degrees, spread three balls
            // almost evenly on a circle of radius 1.5.
            seq.Append(ball.transform.TweenLocalPosition(new Vector3(1.5f * MathF.Cos(2f * i), 1.5f * MathF.Sin(2f * i), 0f), 0.3f));
            seq.Append(ball.transform.TweenLocalPosition(Vector3.Zero, MergeTime - 0.25f));
            Destroy(ball.gameObject, MergeTime);
        }
        // Outlasts the merged balls by 0.05 s, so the new one appears after they are destroyed.
        yield return new Platform.Routines.WaitForSeconds(MergeTime + 0.05f);

        if (fresh.Exists())
        {
            fresh.gameObject.SetActive(true);
            fresh.transform.position = spinner.transform.position;
            fresh.transform.localScale = new Vector3(ChallengeBallScale * 0.01f);
            var grow = Tween.Sequence();
            grow.Append(fresh.transform.TweenScale(ChallengeBallScale * 2f, 0.2f));
            grow.Append(fresh.transform.TweenScale(ChallengeBallScale, 0.2f));
            grow.Append(fresh.transform.TweenPositionY(-10f, 0.5f));
            grow.AppendCallback(() =>
            {
                // The tweens before this take 0.9 s, in which the ball may have been destroyed.
                if (fresh.Exists()) fresh.BallReset();
            });
        }
        PoolManager.Instance.IfExists()?.GetObjectFromPool<GameObject>(PoolManager.MergeParticle, spinner.transform.position + 0.5f * Vector3.UnitZ, null, 2f);
        Destroy(spinner, 0.1f);
    }

    private const float ChallengeBallScale = Challenges.ChallengeBall.BallScale;
}
