using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

/// <summary>
/// A loop-mode ball: a sphere that leaves every contact at the fixed speed <see cref="force"/>, deflected upwards,
/// and earns on every strike of a rope, a trampoline or the infinite-loop ring. Its value grows fourfold per level.
/// Falling out of the level parks it, invisible, in the ball thrower's waiting list.
/// </summary>
public partial class BallBehaviour : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    /// <summary>Scale of a ball at rest (the template's); an obstacle shrinks a ball away and it comes back at this size.</summary>
    public const float BallScale = 0.35f;

    /// <summary>Speed cap of propeller levels, world units per second.</summary>
    public const float PropellerSpeedCap = 7.2f;

    public Rigidbody? rb;

    /// <summary>Ball level, 1 to 25.</summary>
    public int level = 1;

    /// <summary>Speed every bounce gives the ball, world units per second.</summary>
    public float force = 7.5f;

    /// <summary>Earning value: 4^(level − 1), or a rainbow ball's value.</summary>
    public long money = 1;

    /// <summary>Pick the look from <see cref="levelMaterials"/>.</summary>
    public bool useMaterialSkin = true;

    /// <summary>Look per level, index level − 1.</summary>
    public List<Material> levelMaterials = new();

    /// <summary>A clone made by a rope: it earns, but never clones.</summary>
    public bool isCopy;

    /// <summary>Rope colliders that already cloned this ball since its last reset.</summary>
    public List<GameObject> copyRopes = new();

    /// <summary>Delay before the next clone comes to life, seconds.</summary>
    public float copyTimeSetter = 0.1f;

    public Material? rainbowMaterial;

    /// <summary>Burst shown where the ball hits an obstacle.</summary>
    public GameObject? splashFx;

    public bool isRainbow;

    /// <summary>Earning factor per rope level above 1.</summary>
    public float ropeLevelMultiply = 1.5f;

    /// <summary>Trail colours at normal game speed and while the game runs faster.</summary>
    public Gradient? normalTimeColor;

    public Gradient? timeScaleColor;

    /// <summary>The fast-speed trail colour is applied.</summary>
    public bool trailColorCheck;

    public TrailRenderer? myTrail;

    /// <summary>Raised after the ball is parked in the waiting list.</summary>
    public event Action? OnBallReset;

    /// <summary>Raised after every contact.</summary>
    public event Action? OnBallHitAnywhere;

    private MeshRenderer? _renderer;
    private Collider? _collider;
    private GameObject? _glow;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        _renderer = GetComponent<MeshRenderer>();
        _collider = GetComponent<Collider>();
        if (transform.childCount > 0) _glow = transform.GetChild(0).gameObject;
    }

    protected override void Start()
    {
        if (!myTrail.Exists())
            myTrail = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (!isRainbow) SetBallProperties();
    }

    protected override void Update()
    {
        // Development aid, with the debug console on.
        if (DevelopmentKeys.Pressed(KeyCode.G)) GlowEffect();
        UpdateTrailColour(Time.timeScale);
    }

    protected override void FixedUpdate()
    {
        if (!rb.Exists() || !IsPropellerMode) return;
        var velocity = rb.velocity;
        float speed = velocity.Length();
        if (speed > PropellerSpeedCap) rb.velocity = velocity * (PropellerSpeedCap / speed);
    }

    private static bool IsPropellerMode
    {
        get
        {
            var thrower = Thrower;
            return thrower.Exists() && thrower.currentGameMode == IncrementalManager.GameMode.propellerMode;
        }
    }

    /// <summary>Faster game, other trail colours: set once when the speed-up starts, back once it is exactly over.</summary>
    internal void UpdateTrailColour(float timeScale)
    {
        if (timeScale > 1f && !trailColorCheck)
        {
            trailColorCheck = true;
            if (myTrail.Exists() && timeScaleColor != null) myTrail.colorGradient = timeScaleColor;
        }
        else if (timeScale == 1f && trailColorCheck)
        {
            trailColorCheck = false;
            if (myTrail.Exists() && normalTimeColor != null) myTrail.colorGradient = normalTimeColor;
        }
    }

    /// <summary>The look of the ball's level and its value, 4^(level − 1).</summary>
    public void SetBallProperties()
    {
        if (useMaterialSkin && _renderer.Exists() && level >= 1 && level <= levelMaterials.Count)
        {
            _renderer.material = levelMaterials[level - 1];
        }
        money = LevelEconomy.BallValue(level);
    }

    /// <summary>Earns the ball's plain value (guns and propeller areas call it).</summary>
    public void GetBallMoney()
    {
        var economy = Economy;
        if (!economy.Exists()) return;
        Earn(economy, LevelEconomy.PlainStrike(money, economy.isDoubleIncome, economy.multiplerMoney));
    }

    /// <summary>Sends the ball along <paramref name="direction"/> at its speed (portals).</summary>
    public void PortalForce(Vector3 direction)
    {
        if (rb.Exists()) rb.velocity = direction * force;
    }

    /// <summary>Switches the glow on.</summary>
    public void GlowEffect()
    {
        if (_glow.Exists()) _glow.SetActive(true);
    }

    /// <summary>
    /// Makes a rainbow ball worth the value of <paramref name="intentedLevel"/> × <paramref name="additionValue"/>,
    /// which vanishes after <paramref name="time"/> seconds.
    /// </summary>
    public void MakeMeRainbow(int intentedLevel, float additionValue, float time)
    {
        if (_renderer.Exists() && rainbowMaterial != null) _renderer.material = rainbowMaterial;
        money = intentedLevel <= 1 ? 1 : LevelEconomy.BallValue(intentedLevel);
        money = LevelEconomy.ToMoney(money * additionValue);
        if (!GetComponent<RainbowTextureMovement>().Exists()) gameObject.AddComponent<RainbowTextureMovement>();
        Invoke(nameof(DestroyMe), time);
    }

    /// <summary>Leaves the waiting list, shrinks away in 0.5 s and is destroyed.</summary>
    public void DestroyMe()
    {
        Thrower.IfExists()?.pool.Remove(this);
        transform.TweenScale(0f, 0.5f);
        Destroy(gameObject, 0.5f);
    }

    /// <summary>
    /// A clone is destroyed; any other ball is parked: back in the waiting list, still, kinematic and hidden, with
    /// its clone memory and tweens cleared.
    /// </summary>
    public void BallReset()
    {
        if (isCopy)
        {
            Destroy(gameObject);
            return;
        }
        copyRopes.Clear();
        var thrower = Thrower;
        // Reached twice in one step (an obstacle and the fall trigger), it must still wait in line only once.
        if (thrower.Exists() && !thrower.pool.Contains(this)) thrower.pool.Add(this);
        if (rb.Exists())
        {
            rb.velocity = Vector3.Zero;
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        gameObject.SetActive(false);
        Tween.Kill(transform);
        copyTimeSetter = 0.1f;
        OnBallReset?.Invoke();
    }

    private static BallThrower? Thrower
    {
        get
        {
            var hub = ReferansHolder.instance;
            return hub.Exists() && hub.ballThrower.Exists() ? hub.ballThrower : null;
        }
    }

    protected static IncrementalManager? Economy
    {
        get
        {
            var hub = ReferansHolder.instance;
            return hub.Exists() && hub.incremenalManager.Exists() ? hub.incremenalManager : null;
        }
    }

    private static SoundManager? Sound
    {
        get
        {
            var hub = ReferansHolder.instance;
            return hub.Exists() && hub.soundManager.Exists() ? hub.soundManager : null;
        }
    }
}
