using System.Collections;
using System.Globalization;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Routines;

namespace Tensile.Game.Challenges;

/// <summary>
/// The ball budget of a standard challenge: once the player lets the balls go, the level's thrower throws
/// <see cref="balls"/> balls, one every <see cref="interval"/> seconds; after the last one the fail countdown runs.
/// </summary>
public class StandardBallRound : Component
{
    public int balls = 12;
    public float interval = 1.2f;
    public int thrown;
    public TextMesh? countText;
    public TextMesh? failCounter;

    /// <summary>The balls have been let go.</summary>
    public bool started;

    /// <summary>The screen button that lets the balls go; hidden once pressed.</summary>
    public GameObject? goButton;

    protected override void Start() => ShowCount();

    /// <summary>Lets the balls go (once).</summary>
    public void Go()
    {
        if (started || GameManagerZul.Instance.IfExists()?.IsPlaying() != true) return;
        started = true;
        if (goButton.Exists()) goButton.SetActive(false);
        StartCoroutine(ThrowAll());
    }

    private IEnumerator ThrowAll()
    {
        var wait = new WaitForSeconds(interval);
        while (thrown < balls && GameManagerZul.Instance.IfExists()?.IsPlaying() == true)
        {
            StandardBallThrower.Instance.IfExists()?.ThrowBall();
            thrown += 1;
            ShowCount();
            yield return wait;
        }
        if (GameManagerZul.Instance.IfExists()?.IsPlaying() == true) yield return FailCountdown.Run(failCounter);
    }

    private void ShowCount()
    {
        if (countText.Exists()) countText.text = (balls - thrown).ToString(CultureInfo.InvariantCulture);
    }
}
