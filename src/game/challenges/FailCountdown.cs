using System.Collections;
using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Routines;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// The last chance once a challenge has no balls left to throw: after a second, a counter doubles in size and counts
/// 5 … 0, a second a step; then, unless the challenge was decided meanwhile or every winning goal is done (which wins
/// it), the counter reads "FAIL" and the challenge fails.
/// </summary>
public static class FailCountdown
{
    public const int Seconds = 5;

    public static IEnumerator Run(TextMesh? counter)
    {
        yield return new WaitForSeconds(1f);
        var scale = Vector3.One;
        if (counter.Exists())
        {
            counter.gameObject.SetActive(true);
            scale = counter.transform.localScale * 2f;
            counter.transform.localScale = scale;
        }
        int t = Seconds;
        Show(counter, t);
        while (t > 0 && Playing)
        {
            yield return new WaitForSeconds(1f);
            t -= 1;
            Show(counter, t);
            if (!counter.Exists()) continue;
            var target = counter.transform;
            target.TweenScale(scale * 1.25f, 0.1f).OnComplete(() =>
            {
                if (target.Exists()) target.TweenScale(scale, 0.1f);
            });
        }
        var level = LevelManager.Instance;
        if (Playing && (!level.Exists() || !level.AllGoalsCompleted()))
        {
            if (counter.Exists()) counter.text = ChallengeTexts.Fail;
            GameManagerZul.Instance.IfExists()?.Fail(false);
        }
    }

    private static bool Playing => GameManagerZul.Instance.IfExists()?.GameStatus == GameStatus.Playing;

    private static void Show(TextMesh? counter, int t)
    {
        if (counter.Exists()) counter.text = t.ToString(CultureInfo.InvariantCulture);
    }
}
