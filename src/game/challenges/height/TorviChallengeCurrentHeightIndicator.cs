using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Challenges;

/// <summary>The marker at the highest point a ball has reached: it rises to it and shows the score in metres.</summary>
public class TorviChallengeCurrentHeightIndicator : Component
{
    /// <summary>The score counts from this far below the board's origin, world units.</summary>
    public const float ScoreOffset = 4f;

    public TorviChallengeManager1? challengeManager;
    public TextMesh? text;
    public float score;

    protected override void Start()
    {
        if (challengeManager.Exists()) challengeManager.currentMaxHeigh = transform.position.Y;
        TextStep();
    }

    protected override void Update()
    {
        if (!challengeManager.Exists() || challengeManager.currentMaxHeigh <= transform.position.Y) return;
        var p = transform.position;
        transform.position = new Vector3(p.X, challengeManager.currentMaxHeigh, p.Z);
        TextStep();
    }

    private void TextStep()
    {
        score = transform.position.Y + ScoreOffset;
        challengeManager.IfExists()?.SetScore(score);
        if (text.Exists()) text.text = Label(score);
    }

    /// <summary>The score rounded to the nearest metre, halves to even, with its unit.</summary>
    public static string Label(float score) =>
        MathF.Round(score, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + ChallengeTexts.Metres;
}
