using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// An elastic band between two handles. Once both handles sit on pins and the band is not too long, a solid bounce
/// collider spans the two handles' targets; every ball that strikes it bounces up and earns (the ball's side is
/// <see cref="BallBehaviour"/>). The rope also shows a too-long state, has a level raised by merging, takes the
/// best multiplier of its two pins, can be a cloner rope or carry a clone label, and saves its place per rope index.
/// </summary>
public partial class Rope : Component, IRopeColorChanger
{
    /// <summary>The rope's slot in the saved rope records.</summary>
    public int index;

    /// <summary>The place was just loaded from the store: the next <see cref="SavePosition"/> is skipped once.</summary>
    public bool isLoaded;

    /// <summary>Counted in the ball thrower's loaded ropes: loaded, the level's first rope, or fully placed by the player.</summary>
    public bool isLoadEffected;

    /// <summary>The two handle objects: element 0 is handle 1, element 1 handle 2.</summary>
    public List<Transform> handles = new();

    /// <summary>The rig chain, from handle 1 to handle 2.</summary>
    public List<Transform> rigs = new();

    public LineRenderer? lineRenderer;

    /// <summary>The solid bounce collider (tag "RopeCollider"), stretched along its local z axis.</summary>
    public Transform? ropeCollider;

    /// <summary>The pick collider a finger drags the whole rope by.</summary>
    public Transform? holdCollider;

    public Material? normalMaterial;
    public Material? wrongMaterial;
    public Material? doubleMateial;

    /// <summary>Longest allowed distance between the handles, world units.</summary>
    public float maxDistance = 4f;

    public bool isLong;

    /// <summary>Strength of the push a ball strike gives the rigs.</summary>
    public float force = 0.6f;

    /// <summary>Set on a rope sent after the ropes were reset: rope 0 then no longer counts as the level's first rope.</summary>
    public bool isFistAfterReset;

    /// <summary>Cloner rope: every strike makes one extra copy of the ball.</summary>
    public bool doubleRope;

    /// <summary>The material whose texture scrolls on a cloner rope.</summary>
    public Material? lineMat;

    public Transform? multiplyText;
    public Transform? longText;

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

    private readonly List<Rigidbody> _rigBodies = new();
    private Handle? _handle1;
    private Handle? _handle2;

    /// <summary>Handle 1's component.</summary>
    public Handle? handle1 => _handle1 ??= HandleAt(0);

    /// <summary>Handle 2's component.</summary>
    public Handle? handle2 => _handle2 ??= HandleAt(1);

    private Handle? HandleAt(int i) => i < handles.Count && handles[i].Exists() ? handles[i].gameObject.GetComponent<Handle>() : null;

    private static BallThrower? Thrower
    {
        get
        {
            var hub = ReferansHolder.instance;
            return hub != null && hub.ballThrower.Exists() ? hub.ballThrower : null;
        }
    }

    protected override void Awake()
    {
        _rigBodies.Clear();
        foreach (var rig in rigs)
        {
            var body = rig.Exists() ? rig.gameObject.GetComponent<Rigidbody>() : null;
            if (body != null) _rigBodies.Add(body);
        }
    }

    protected override void Start()
    {
        var thrower = Thrower;
        if (thrower != null && thrower.isRopeMultiplyLevel) isMultiply = true;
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

        if (thrower != null)
        {
            index = thrower.ropeTotalCount;
            thrower.ropeTotalCount += 1;
        }
        LoadPosition();
        if (SetCheck()) SetCollieder();
        SavePosition();
        thrower?.ropes.Add(gameObject);
        if (isMultiply) SetUpCloneLabel();
        CalculatePinMultiplier();
    }

    protected override void Update()
    {
        SetLine();
        WatchMergeSelection();
        if (doubleRope && lineMat != null) lineMat.SetTextureOffset("_MainTex", new Vector2(0.5f * Time.time, 0f));
    }

    /// <summary>Every handle has been placed on a pin at least once.</summary>
    public bool SetCheck()
    {
        if (handles.Count == 0) return false;
        for (int i = 0; i < handles.Count; i++)
        {
            var h = HandleAt(i);
            if (h == null || !h.firstSet) return false;
        }
        return true;
    }

    /// <summary>As <see cref="SetCheck()"/>; a placement by the player also counts the rope as loaded.</summary>
    public bool SetCheck(bool fromTouch)
    {
        bool placed = SetCheck();
        if (placed && fromTouch) isLoadEffected = true;
        return placed;
    }

    /// <summary>At least one handle has been placed.</summary>
    public bool FirstSetCeck()
    {
        for (int i = 0; i < handles.Count; i++)
        {
            var h = HandleAt(i);
            if (h != null && h.firstSet) return true;
        }
        return false;
    }

    /// <summary>
    /// Places both colliders between the handles' targets (not their present positions, so the colliders stand as
    /// soon as a handle is dropped), stretched to the targets' distance; the bounce collider is on only while the
    /// rope is fully placed and not too long.
    /// </summary>
    public void SetCollieder()
    {
        var h1 = handle1;
        var h2 = handle2;
        if (h1 == null || h2 == null) return;
        var t1 = h1.targetPos;
        var t2 = h2.targetPos;
        var middle = (t1 + t2) * 0.5f;
        float length = Vector3.Distance(t1, t2);
        PlaceCollider(ropeCollider, middle, t1, length);
        PlaceCollider(holdCollider, middle, t1, length);
        if (ropeCollider.Exists()) ropeCollider.gameObject.SetActive(!isLong && SetCheck());
    }

    private static void PlaceCollider(Transform? collider, Vector3 middle, Vector3 towards, float length)
    {
        if (!collider.Exists()) return;
        collider.position = middle;
        // The board's back axis as up: the collider's x stays in the board plane, its y across it, for any rope angle.
        collider.LookAt(towards, -Vector3.UnitZ);
        var scale = collider.localScale;
        collider.localScale = new Vector3(scale.X, scale.Y, length);
    }

    /// <summary>Switches the bounce collider off (the infinite-loop boost; <see cref="SetCollieder"/> restores it).</summary>
    public void TurnOffColider()
    {
        if (ropeCollider.Exists()) ropeCollider.gameObject.SetActive(false);
    }

    /// <summary>Redraws the band through the rigs, moves the labels to the band and updates the too-long state.</summary>
    public void SetLine()
    {
        if (lineRenderer.Exists())
        {
            int n = Math.Min(rigs.Count, lineRenderer.positionCount);
            for (int k = 0; k < n; k++) lineRenderer.SetPosition(k, rigs[k].localPosition);
        }
        if (rigs.Count > 4)
        {
            var labelPoint = rigs[4].position;
            if (multiplyText.Exists()) multiplyText.position = labelPoint;
            if (longText.Exists()) longText.position = labelPoint;
        }
        TurnLongTextTowardsHandle1();
        SetLineColor();
    }

    private void TurnLongTextTowardsHandle1()
    {
        var h1 = handle1;
        if (!longText.Exists() || h1 == null) return;
        var direction = h1.targetPos - longText.position;
        direction.Z = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        var wanted = Quat.LookRotation(Vector3.Normalize(direction), -Vector3.UnitZ);
        longText.rotation = Quaternion.Slerp(longText.rotation, wanted, Mathf.Clamp01(10f * Time.deltaTime));
    }

    /// <summary>Once a handle is placed: warning material and label while the handles are farther apart than <see cref="maxDistance"/>.</summary>
    public void SetLineColor()
    {
        if (!FirstSetCeck()) return;
        var h1 = handles[0];
        var h2 = handles.Count > 1 ? handles[1] : handles[0];
        isLong = Vector3.Distance(h1.position, h2.position) > maxDistance;
        if (lineRenderer.Exists()) lineRenderer.material = isLong ? wrongMaterial : normalMaterial;
        if (longText.Exists() && longText.gameObject.activeSelf != isLong) longText.gameObject.SetActive(isLong);
    }

    /// <summary>Lays the rigs out evenly on the straight line between the handles; the end rigs stay where they are.</summary>
    public void SetRigs()
    {
        if (handles.Count < 2 || rigs.Count < 2) return;
        var start = handles[0].position;
        var span = handles[1].position - start;
        float distance = span.Length();
        if (distance < 1e-6f) return;
        var direction = span / distance;
        float step = distance / (rigs.Count - 1);
        for (int k = 1; k < rigs.Count - 1; k++) rigs[k].position = start + direction * (k * step);
    }

    /// <summary>
    /// Pushes the rigs after a strike at <paramref name="pos"/> with the ball leaving along <paramref name="dir"/>:
    /// rigs near the strike dip against the ball, rigs farther than one unit swing the other way.
    /// </summary>
    public void AddForce(Vector3 pos, Vector3 dir)
    {
        for (int i = 0; i < _rigBodies.Count; i++)
        {
            var body = _rigBodies[i];
            if (body.isKinematic) continue;
            float falloff = 1f - Vector3.Distance(body.transform.position, pos);
            body.AddForce(-force * falloff * dir, ForceMode.Impulse);
        }
    }

    /// <summary>Recomputes <see cref="pinMultiplier"/> from the pins under the handles.</summary>
    public void CalculatePinMultiplier()
    {
        pinMultiplier = 1;
        for (int i = 0; i < handles.Count; i++)
        {
            var pin = HandleAt(i)?.pin;
            if (pin != null && pin.moneyMultiplier > pinMultiplier) pinMultiplier = pin.moneyMultiplier;
        }
    }

    /// <summary>A cosmetic skin: the band's normal material.</summary>
    public void ChangeMaterial(Material mat) => normalMaterial = mat;

    private void ForEachHandle(Action<Handle> action)
    {
        for (int i = 0; i < handles.Count; i++)
        {
            var h = HandleAt(i);
            if (h != null) action(h);
        }
    }
}
