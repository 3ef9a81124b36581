using System.Collections;
using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Routines;
using Tensile.Platform.Sdk;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.Challenges;

/// <summary>
/// The height challenge: the camera climbs ever faster, rows of pins appear above it, a ball is thrown every quarter
/// second and a new rope is offered whenever the last one is placed. The score is the highest point a ball reached;
/// the game ends when no ball is left in the counting zone that travels with the camera, and the best score is stored.
/// </summary>
public class TorviChallengeManager1 : Component
{
    public const float ThrowInterval = 0.25f;

    /// <summary>The best-score marker stands this far below the best height's score.</summary>
    public const float MarkerOffset = 4f;

    public GameObject? pinRowTemplate;
    public float cameraSpeed = 0.25f;
    public float cameraAcceleration = 0.012f;
    public Transform? myCamera;
    public float startPinCreationHeight = 2f;
    public int pinCreationStep = 1;
    public float startCameraHeight;
    public int ballCount;
    public TorviChallageBallThrower1? currentBallThrower;
    public float highScore;
    public float currentScore;
    public float currentMaxHeigh;
    public bool isPlaying;
    public Transform? progressBar;
    public Transform? highScoreIndicator;
    public GameObject? scorePanel;
    public Text? scoreText;
    public Text? highScoreText;

    /// <summary>The height reached so far, in the top strip (the marker itself may have dropped out of view).</summary>
    public Text? liveScoreText;

    private static readonly WaitForSeconds ThrowWait = new(ThrowInterval);

    protected override void Start()
    {
        var camera = Camera.main;
        if (camera.Exists()) myCamera = camera.transform;
        startCameraHeight = myCamera.Exists() ? myCamera.position.Y : 0f;
        StartCoroutine(ThrowBall());
        highScore = Stores.Settings.GetFloat(PrefKeys.TorviChallenge1HighScore, 0f);
        isPlaying = true;
        if (highScore != 0f && highScoreIndicator.Exists())
        {
            highScoreIndicator.gameObject.SetActive(true);
            var p = highScoreIndicator.position;
            highScoreIndicator.position = new Vector3(p.X, highScore - MarkerOffset, p.Z);
        }
        Oxlet.Event(AnalyticsEvents.Lvl10000Started, SceneManagement.loadLastIndex());
    }

    private IEnumerator ThrowBall()
    {
        while (true)
        {
            yield return ThrowWait;
            currentBallThrower.IfExists()?.ThrowBall();
        }
    }

    protected override void Update()
    {
        if (!myCamera.Exists()) return;
        if (isPlaying)
        {
            myCamera.position += myCamera.up * (cameraSpeed * Time.deltaTime);
            cameraSpeed += cameraAcceleration * Time.deltaTime;
        }
        if (myCamera.position.Y > startCameraHeight + pinCreationStep)
        {
            if (pinRowTemplate.Exists()) Instantiate(pinRowTemplate, new Vector3(0f, startPinCreationHeight + pinCreationStep, 0f), Quaternion.Identity);
            pinCreationStep += 1;
        }
        currentBallThrower.IfExists()?.SendRope();
    }

    /// <summary>The score rose to <paramref name="score"/>: the bar towards the best fills, and a new best is stored at once.</summary>
    public void SetScore(float score)
    {
        currentScore = score;
        if (liveScoreText.Exists()) liveScoreText.text = TorviChallengeCurrentHeightIndicator.Label(score);
        if (progressBar.Exists() && progressBar.childCount > 0 && progressBar.GetChild(0).gameObject.GetComponent<Image>() is { } fill)
            fill.fillAmount = highScore > 0f ? Math.Clamp(score / highScore, 0f, 1f) : 1f;
        if (currentScore > highScore)
        {
            Stores.Settings.SetFloat(PrefKeys.TorviChallenge1HighScore, currentScore);
            if (progressBar.Exists()) progressBar.gameObject.SetActive(false);
        }
    }

    /// <summary>Adds <paramref name="value"/> balls to the counting zone's count and checks for the end.</summary>
    public void IncreaseBallCount(int value)
    {
        ballCount += value;
        FailCheck();
    }

    /// <summary>No ball left in the zone: the climb stops and the end panel shows the score and the best.</summary>
    public void FailCheck()
    {
        if (ballCount > 0) return;
        Log.Info("Fail");
        Oxlet.Event(AnalyticsEvents.Lvl10000Finished, SceneManagement.loadLastIndex());
        isPlaying = false;
        if (scorePanel.Exists()) scorePanel.SetActive(true);
        float best = Stores.Settings.GetFloat(PrefKeys.TorviChallenge1HighScore, 0f);
        if (highScoreText.Exists()) highScoreText.text = Floor(best);
        if (scoreText.Exists()) scoreText.text = Floor(currentScore);
    }

    private static string Floor(float v) => ((int)MathF.Floor(v)).ToString(CultureInfo.InvariantCulture) + ChallengeTexts.Metres;
}
