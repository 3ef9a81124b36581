/*
 * Fills a heap of balls over several frames, then launches them in the order they were created.
 * Taps and automatic bursts both go through ThrowBall, which picks the next ball and passes it to
 * Launch; a 0.1 second tween carries it to the throw point, and Release hands it back to physics
 * with an impulse. The count, the ball list and the last released ball are shared between these
 * steps, so the list order must not change during play. Launching the final ball starts the fail
 * countdown when CheckFail is set.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Routines;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>
/// The glass globe of a throw challenge: it holds a fixed number of balls and launches one per tap (at most one
/// every quarter second). When it is empty a five-second countdown starts, after which the challenge fails unless
/// every winning goal is done. Goals that still need hits can make it throw a burst by itself.
/// </summary>
public class GlassGlobe : Component, IWorldPointerHandler
{
    /// <summary>At most this many balls are shown in the globe; the hidden ones are thrown first.</summary>
    public const int VisibleBalls = 20;

    /// <summary>Seconds between two tap throws, at least.</summary>
    public const float TapCooldown = 0.25f;

    /// <summary>Seconds between the throws of an automatic burst.</summary>
    public const float BurstInterval = 0.25f;

    /// <summary>
    /// Start copies this into currentCount, and ThrowBall subtracts the two to find the next ball,
    /// so changing it during play would shift that index.
    /// </summary>
    public int BallCount = 10;
    public int currentCount;
    public Vector3 throwForce = new(0f, 500f, 0f);
    public bool NoGravity;
    public bool CheckFail = true;
    public bool ActiveAutoThrow;
    public Transform? SpawnPoint;
    public Transform? ThrowPoint;
    public List<BallZul> balls = new();
    public TextMesh? countText;
    public float coolDown = 1f;
    public bool autoThrow;
    public BallZul? lastThrowedBall;
    public GameObject? lastBall;
    public TrailRenderer? trail;
    public bool checkingFailStatus;
    public TextMesh? failCounter;
    public bool useBallMaterial;
    public Material[] ballMaterials = Array.Empty<Material>();

    /// <summary>The balls lie heaped within this radius of the spawn point, world units.</summary>
    public float pileRadius = 0.5f;

    private Coroutine? _burst;
    private Action? _lastBallDead;
    private Action? _stopBurst;

    /// <summary>The scene's globe, or null.</summary>
    public static GlassGlobe? Current => FindObjectOfType<GlassGlobe>();

    /// <summary>Balls left in the globe.</summary>
    public int GetCurrentCount => currentCount;

    private static bool Playing => GameManagerZul.Instance.IfExists()?.GameStatus == GameStatus.Playing;

    protected override void Start()
    {
        currentCount = BallCount;
        ShowCount();
        // Starting above TapCooldown lets the first tap through without a wait.
        coolDown = 1f;
        if (trail.Exists()) trail.time = RemoteManager.instance.IfExists()?.challengeTrailLifeTime ?? 10f;
        StartCoroutine(CreateBalls());
    }

    /// <summary>
    /// Spreads creation over time: with 30 balls, the first 10 are hidden at one per frame, then
    /// the other 20 appear 0.1 seconds apart, about two seconds in all. Without a maker or spawn
    /// point nothing joins the list, though the loop still runs its waits.
    /// </summary>
    private IEnumerator CreateBalls()
    {
        var maker = ItemManagerZul.Instance;
        for (int i = 0; i < BallCount; i++)
        {
            var ball = maker.Exists() && SpawnPoint.Exists() ? maker.CreateNewBall(SpawnPoint.position) : null;
            if (ball.Exists())
            {
                if (useBallMaterial && ballMaterials.Length > 0)
                {
                    var look = ball.gameObject.GetComponentInChildren<MeshRenderer>();
                    if (look.Exists()) look.material = ballMaterials[Rand.Range(0, ballMaterials.Length)];
                }
                ball.gameObject.layer = GameLayers.Default;
                if (ball.rb.Exists()) ball.rb.useGravity = true;
                // While heaped, a ball carries the NoBounce tag and the default layer; Launch
                // changes the layer and Release the tag, so handlers that look for the Ball tag
                // ignore it until it is released.
                ball.gameObject.tag = Tags.NoBounce;
                ball.transform.SetParent(SpawnPoint);
                ball.transform.position = SpawnPoint!.position + PileOffset(i);
                balls.Add(ball);
            }
            if (i < BallCount - VisibleBalls)
            {
                ball.IfExists()?.gameObject.SetActive(false);
                yield return null;
            }
            else
            {
                yield return new WaitForSeconds(0.1f);
            }
        }
    }

    /// <summary>Where ball <paramref name="i"/> lies in the heap: rows filling the bowl from the bottom up.</summary>
    private Vector3 PileOffset(int i)
    {
        // Slightly less than a ball's width, so neighbours overlap a little and the heap looks
        // packed.
        const float spacing = ChallengeBall.BallScale * 0.95f;
        int perRow = Math.Max(1, (int)(2f * pileRadius / spacing));
        // The modulo reuses slots after twenty balls, and since the shown balls have at most
        // twenty consecutive indices, no two of them share a slot. If three fit in a row, ball 4
        // gets row 1, column 1.
        int row = (i % VisibleBalls) / perRow;
        int column = (i % VisibleBalls) % perRow;
        // Odd rows shift right by half a spacing, like stacked spheres; the Math.Min below keeps
        // the shifted end of a row within the radius.
        float x = -pileRadius + spacing * (column + 0.5f) + (row % 2 == 1 ? spacing * 0.5f : 0f);
        float y = -pileRadius * 0.6f + row * spacing * 0.85f;
        return new Vector3(Math.Min(x, pileRadius), y, 0f);
    }

    protected override void Update()
    {
        if (!Playing) return;
        coolDown += Time.deltaTime;
        if (lastBall.Exists() && trail.Exists()) trail.transform.position = lastBall.transform.position;
    }

    public void OnWorldPointerDown()
    {
        // A tap at exactly 0.25 seconds is still refused. An accepted tap restarts the wait even
        // if ThrowBall launches nothing.
        if (!Playing || coolDown <= TapCooldown) return;
        ThrowBall();
        coolDown = 0f;
    }

    public void OnWorldPointerUp()
    {
    }

    private Transform? Glass => transform.childCount > 0 ? transform.GetChild(0) : null;

    public void ThrowBall()
    {
        // Clearing this stops Update from moving the trail until Release names the new ball.
        lastBall = null;
        if (trail.Exists())
        {
            trail.gameObject.SetActive(false);
            trail.Clear();
        }
        var glass = Glass;
        if (currentCount <= 0)
        {
            if (glass.Exists())
            {
                glass.KillTweens();
                // The shake may end off centre, so the glass is eased back to local zero, which is
                // taken as its resting place.
                glass.TweenShakePosition(0.2f, 0.1f, 10, 90f, false, true).OnComplete(() =>
                {
                    if (glass.Exists()) glass.TweenLocalPosition(Vector3.Zero, 0.1f);
                });
            }
            return;
        }

        if (glass.Exists())
        {
            glass.KillTweens();
            // A pulse killed halfway would leave the glass enlarged, so the scale is reset before
            // the next one.
            glass.localScale = Vector3.One;
            glass.TweenScale(1.05f, 0.1f).OnComplete(() =>
            {
                if (glass.Exists()) glass.TweenScale(1f, 0.1f);
            });
        }
        // With 10 balls and 7 left, the index is 3. If that ball has not been created yet, the
        // method returns before the count drops, so an early throw costs nothing.
        int index = BallCount - currentCount;
        if (index < 0 || index >= balls.Count) return;
        Launch(balls[index]);
        currentCount -= 1;
        ShowCount();
        if (currentCount <= 0)
        {
            if (countText.Exists()) countText.color = Color.red;
            if (CheckFail && !checkingFailStatus) StartCoroutine(CheckFailStatus());
        }
    }

    private void Launch(BallZul ball)
    {
        SoundManager.instance.IfExists()?.PlayRespawnSound();
        ball.gameObject.SetActive(true);
        _lastBallDead ??= LastBallDead;
        // Moves the subscription to the newest ball, so an earlier ball's end no longer triggers
        // LastBallDead. The newest ball can trigger it even while others remain in the globe.
        if (lastThrowedBall.Exists()) lastThrowedBall.OnDestroyed -= _lastBallDead;
        ball.OnDestroyed += _lastBallDead;
        lastThrowedBall = ball;

        // The collider stays off during the slide so the ball does not push the heap or the globe
        // on its way out.
        if (ball.BallCollider.Exists()) ball.BallCollider.enabled = false;
        if (ThrowPoint.Exists()) ball.transform.rotation = ThrowPoint.rotation;
        ball.gameObject.layer = GameLayers.Ball;
        var body = ball.rb;
        if (body.Exists())
        {
            body.useGravity = false;
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        var to = ThrowPoint.Exists() ? ThrowPoint.position : transform.position;
        ball.transform.KillTweens();
        ball.transform.TweenPosition(to, 0.1f).OnComplete(() => Release(ball));
    }

    private void Release(BallZul ball)
    {
        // The ball may have been destroyed during the tween.
        if (!ball.Exists()) return;
        ball.gameObject.tag = Tags.Ball;
        ball.transform.SetParent(null);
        var body = ball.rb;
        if (body.Exists())
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = false;
            body.useGravity = !NoGravity;
            body.AddForce(throwForce, ForceMode.Impulse);
        }
        if (ball.BallCollider.Exists()) ball.BallCollider.enabled = true;
        lastBall = ball.gameObject;
        if (trail.Exists())
        {
            // The trail is moved and cleared before it is shown, otherwise it could draw a streak
            // from the previous ball's position.
            trail.transform.position = ball.transform.position;
            trail.Clear();
            trail.gameObject.SetActive(true);
        }
    }

    /// <summary>The last launched ball fell out: the place where an interstitial may show.</summary>
    private void LastBallDead()
    {
        if (!(RemoteManager.instance.IfExists()?.showInterOnChallengeLevels ?? false)) return;
        var game = GameManagerZul.Instance;
        // The permission is raised just around the ad call and lowered straight after.
        if (game.Exists()) game.canShowInter = true;
        AdManager.instance.IfExists()?.ShowInterstitial();
        if (game.Exists()) game.canShowInter = false;
    }

    /// <summary>A goal still needs <paramref name="repeatCount"/> hits: throw that many by itself, once until a winning goal completes.</summary>
    public void AutoThrow(int repeatCount)
    {
        // autoThrow stays set after a burst finishes or is stopped, so another is refused until
        // DeactiveAutoThrow clears it.
        if (!ActiveAutoThrow || autoThrow) return;
        _burst = StartCoroutine(AutoThrowEnum(repeatCount));
        var game = GameManagerZul.Instance;
        if (!game.Exists()) return;
        _stopBurst ??= StopBurst;
        // Removing the handlers before adding them keeps a single subscription across repeated
        // bursts.
        game.OnWon -= _stopBurst;
        game.OnFailed -= _stopBurst;
        game.OnWon += _stopBurst;
        game.OnFailed += _stopBurst;
    }

    private void StopBurst()
    {
        if (_burst != null) StopCoroutine(_burst);
        _burst = null;
    }

    private IEnumerator AutoThrowEnum(int n)
    {
        autoThrow = true;
        for (int i = 0; i < n; i++)
        {
            // Bypasses the tap cooldown. If the globe empties partway through, the remaining calls
            // just shake the glass.
            ThrowBall();
            yield return new WaitForSeconds(BurstInterval);
        }
    }

    public void DeactiveAutoThrow() => autoThrow = false;

    /// <summary>
    /// Not an iterator itself, so the flag is set as soon as it is called, before the countdown's
    /// first step, and a second countdown is not started.
    /// </summary>
    private IEnumerator CheckFailStatus()
    {
        checkingFailStatus = true;
        return FailCountdown.Run(failCounter);
    }

    private void ShowCount()
    {
        if (countText.Exists()) countText.text = currentCount.ToString(CultureInfo.InvariantCulture);
    }
}
