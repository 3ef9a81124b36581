using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// An elastic band between two handles. Once both handles sit on pins and the band is not too long, a solid bounce
/// collider spans the two handles' targets; every ball that strikes it bounces up and earns (the ball's side is
/// <see cref="BallBehaviour"/>). The rope also shows a too-long state, has a level raised by merging, takes the
/// best multiplier of its two pins, can be a cloner rope or carry a clone label, and saves its place per rope index.
/// </summary>
public partial class Rope : BandRope
{
    /// <summary>The rope's slot in the saved rope records.</summary>
    public int index;

    /// <summary>The place was just loaded from the store: the next <see cref="SavePosition"/> is skipped once.</summary>
    public bool isLoaded;

    /// <summary>Counted in the ball thrower's loaded ropes: loaded, the level's first rope, or fully placed by the player.</summary>
    public bool isLoadEffected;

    /// <summary>The pick collider a finger drags the whole rope by.</summary>
    public Transform? holdCollider;

    public Material? doubleMateial;

    /// <summary>Set on a rope sent after the ropes were reset: rope 0 then no longer counts as the level's first rope.</summary>
    public bool isFistAfterReset;

    /// <summary>Cloner rope: every strike makes one extra copy of the ball.</summary>
    public bool doubleRope;

    /// <summary>The material whose texture scrolls on a cloner rope.</summary>
    public Material? lineMat;

    public Transform? multiplyText;

    public bool isMultiply;

    /// <summary>Timed clone rope ("+N"): it rests for <see cref="multiplyTime"/> after each clone. Otherwise "XN".</summary>
    public bool isTimed;

    /// <summary>False while a timed clone rope rests.</summary>
    public bool canMultiply = true;

    public int multiplyCount;

    /// <summary>Rest of a timed clone rope after it cloned, seconds of game time.</summary>
    public float multiplyTime = 5f;

    /// <summary>Rope level: 1, 2, 4, 8, ...</summary>
    public int level = 1;

    /// <summary>Largest money multiplier among the pins under the handles; 1 with neither on a pin.</summary>
    public int pinMultiplier = 1;

    /// <summary>Another rope is being dragged over this one.</summary>
    public bool isMergeSelection;

    private Handle? _handle1;
    private Handle? _handle2;

    /// <summary>Handle 1's component.</summary>
    public Handle? handle1 => _handle1.Exists() ? _handle1 : (_handle1 = HandleAt(0));

    /// <summary>Handle 2's component.</summary>
    public Handle? handle2 => _handle2.Exists() ? _handle2 : (_handle2 = HandleAt(1));

    private Handle? HandleAt(int i) => i < handles.Count && handles[i].Exists() ? handles[i].gameObject.GetComponent<Handle>() : null;

    private static BallThrower? Thrower
    {
        get
        {
            var hub = ReferansHolder.instance;
            return hub.Exists() && hub.ballThrower.Exists() ? hub.ballThrower : null;
        }
    }

    protected override BandHandle? BandHandleAt(int i) => HandleAt(i);

    protected override void Start()
    {
        var thrower = Thrower;
        if (thrower.Exists() && thrower.isRopeMultiplyLevel) isMultiply = true;
        if (lineRenderer.Exists())
        {
            lineRenderer.positionCount = rigs.Count;
            lineRenderer.material = normalMaterial;
        }

        // A rope the level template already placed: its pins are taken and its colliders stand.
        if (SetCheck())
        {
            ForEachHandle(static h => h.SetStartTargetPos());
            MakePinFull();
            SetCollieder();
        }

        if (thrower.Exists())
        {
            index = thrower.ropeTotalCount;
            thrower.ropeTotalCount += 1;
        }
        LoadPosition();
        if (SetCheck()) SetCollieder();
        SavePosition();
        thrower.IfExists()?.ropes.Add(gameObject);
        if (isMultiply) SetUpCloneLabel();
        CalculatePinMultiplier();
        SettleRigs();
    }

    protected override void Update()
    {
        base.Update();
        WatchMergeSelection();
        if (doubleRope && lineMat != null) lineMat.SetTextureOffset("_MainTex", new Vector2(0.5f * Time.time, 0f));
    }

    /// <summary>As <see cref="BandRope.SetCheck()"/>; a placement by the player also counts the rope as loaded.</summary>
    public bool SetCheck(bool fromTouch)
    {
        bool placed = SetCheck();
        if (placed && fromTouch) isLoadEffected = true;
        return placed;
    }

    /// <summary>The pick collider follows the band as the bounce collider does.</summary>
    protected override void PlaceExtraColliders(Vector3 middle, Vector3 towards, float length) =>
        PlaceCollider(holdCollider, middle, towards, length);

    /// <summary>The clone label rides on the band with the too-long label.</summary>
    protected override void PlaceLabels(Vector3 labelPoint)
    {
        base.PlaceLabels(labelPoint);
        if (multiplyText.Exists()) multiplyText.position = labelPoint;
    }

    /// <summary>Recomputes <see cref="pinMultiplier"/> from the pins under the handles.</summary>
    public void CalculatePinMultiplier()
    {
        pinMultiplier = 1;
        for (int i = 0; i < handles.Count; i++)
        {
            var pin = HandleAt(i).IfExists()?.pin;
            if (pin.Exists() && pin.moneyMultiplier > pinMultiplier) pinMultiplier = pin.moneyMultiplier;
        }
    }

    private void ForEachHandle(Action<Handle> action)
    {
        for (int i = 0; i < handles.Count; i++)
        {
            var h = HandleAt(i);
            if (h.Exists()) action(h);
        }
    }
}
