using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// The elastic band every rope kind shares: two handles (<see cref="BandHandle"/>), a chain of springy rigs drawn as
/// the band, the solid bounce collider (tag "RopeCollider") stretched between the two handles' targets, the
/// too-long state against <see cref="maxDistance"/> with its warning material and label, the rig push of a ball
/// strike and the even rig layout.
/// <para>
/// How a mode uses it: derive the mode's rope from this class and its handle from <see cref="BandHandle"/>; put the
/// rope on the rope object and the handles on two children listed in <see cref="handles"/>, with the rigs in
/// <see cref="rigs"/>. Call <see cref="SetLine"/> every frame (the base does it in <see cref="Update"/>), drop a
/// handle with <see cref="BandHandle.SetTargetPos"/> and then <see cref="SetCollieder"/>, and call
/// <see cref="AddForce"/> from the ball's contact with the bounce collider. Override <see cref="PlaceExtraColliders"/>
/// or <see cref="PlaceLabels"/> for what only that mode's rope carries (a pick collider, a clone label).
/// Saving, earning and merging stay in the mode's rope.
/// </para>
/// </summary>
public abstract class BandRope : Component, IRopeColorChanger
{
    /// <summary>The rig the labels ride on (the middle of a seven-rig band).</summary>
    public const int LabelRig = 4;

    /// <summary>The two handle objects: element 0 is handle 1, element 1 handle 2.</summary>
    public List<Transform> handles = new();

    /// <summary>The rig chain, from handle 1 to handle 2.</summary>
    public List<Transform> rigs = new();

    public LineRenderer? lineRenderer;

    /// <summary>The solid bounce collider (tag "RopeCollider"), stretched along its local z axis.</summary>
    public Transform? ropeCollider;

    public Material? normalMaterial;
    public Material? wrongMaterial;

    /// <summary>Longest allowed distance between the handles, world units.</summary>
    public float maxDistance = 4f;

    /// <summary>Strength of the push a ball strike gives the rigs.</summary>
    public float force = 0.6f;

    /// <summary>The handles stand farther apart than <see cref="maxDistance"/>: the band shows the warning and does not bounce.</summary>
    public bool isLong;

    /// <summary>The "TOO LONG" label, shown while <see cref="isLong"/>.</summary>
    public Transform? longText;

    /// <summary>Seconds a struck band shows its flash: it lights up and thickens, and eases back.</summary>
    public const float FlashSeconds = 0.16f;

    /// <summary>The band's look for the first moments of a flash (none: the band only thickens).</summary>
    public Material? flashMaterial;

    private float _flash;

    private readonly List<Rigidbody> _rigBodies = new();

    /// <summary>The handle component of <see cref="handles"/>[<paramref name="i"/>], or null.</summary>
    protected abstract BandHandle? BandHandleAt(int i);

    protected override void Awake()
    {
        _rigBodies.Clear();
        foreach (var rig in rigs)
        {
            var body = rig.Exists() ? rig.gameObject.GetComponent<Rigidbody>() : null;
            if (body.Exists()) _rigBodies.Add(body);
        }
    }

    protected override void Update()
    {
        SetLine();
        ShowFlash(Time.deltaTime);
    }

    /// <summary>True while the band shows the flash of a strike.</summary>
    public bool isFlashing => _flash > 0f;

    /// <summary>A ball struck the band: it flashes (several strikes in a row keep it lit, they do not stack up).</summary>
    public void Flash()
    {
        if (HitEffects.AreShown) _flash = FlashSeconds;
    }

    private void ShowFlash(float dt)
    {
        if (_flash <= 0f || !lineRenderer.Exists()) return;
        _flash = MathF.Max(0f, _flash - dt);
        float k = _flash / FlashSeconds;
        lineRenderer.widthMultiplier = 1f + 0.6f * k;
        // The light goes first, the twang of the width eases out after it; a too-long band keeps its warning.
        if (flashMaterial != null && !isLong && k > 0.5f) lineRenderer.material = flashMaterial;
    }

    /// <summary>Every handle has been placed on a pin at least once.</summary>
    public bool SetCheck()
    {
        if (handles.Count == 0) return false;
        for (int i = 0; i < handles.Count; i++)
        {
            var h = BandHandleAt(i);
            if (!h.Exists() || !h.firstSet) return false;
        }
        return true;
    }

    /// <summary>At least one handle has been placed.</summary>
    public bool FirstSetCeck()
    {
        for (int i = 0; i < handles.Count; i++)
        {
            var h = BandHandleAt(i);
            if (h.Exists() && h.firstSet) return true;
        }
        return false;
    }

    /// <summary>
    /// Places the colliders between the handles' targets (not their present positions, so the colliders stand as
    /// soon as a handle is dropped), stretched to the targets' distance; the bounce collider is on only while the
    /// rope is fully placed and not too long.
    /// </summary>
    public void SetCollieder()
    {
        var h1 = BandHandleAt(0);
        var h2 = BandHandleAt(1);
        if (!h1.Exists() || !h2.Exists()) return;
        var t1 = h1.targetPos;
        var t2 = h2.targetPos;
        var middle = (t1 + t2) * 0.5f;
        float length = Vector3.Distance(t1, t2);
        PlaceCollider(ropeCollider, middle, t1, length);
        PlaceExtraColliders(middle, t1, length);
        if (ropeCollider.Exists()) ropeCollider.gameObject.SetActive(!isLong && SetCheck());
    }

    /// <summary>A mode's own colliders along the band (the loop rope's pick collider); none by default.</summary>
    protected virtual void PlaceExtraColliders(Vector3 middle, Vector3 towards, float length)
    {
    }

    /// <summary>Centres <paramref name="collider"/> at <paramref name="middle"/>, turned to <paramref name="towards"/> and stretched to <paramref name="length"/> along z.</summary>
    protected static void PlaceCollider(Transform? collider, Vector3 middle, Vector3 towards, float length)
    {
        if (!collider.Exists()) return;
        collider.position = middle;
        // The board's back axis as up: the collider's x stays in the board plane, its y across it, for any rope angle.
        collider.LookAt(towards, -Vector3.UnitZ);
        var scale = collider.localScale;
        collider.localScale = new Vector3(scale.X, scale.Y, length);
    }

    /// <summary>Switches the bounce collider off (while a handle is held; <see cref="SetCollieder"/> restores it).</summary>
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
        if (rigs.Count > LabelRig) PlaceLabels(rigs[LabelRig].position);
        TurnLongTextTowardsHandle1();
        SetLineColor();
    }

    /// <summary>Moves the band's labels to <paramref name="labelPoint"/>; a mode with more labels extends it.</summary>
    protected virtual void PlaceLabels(Vector3 labelPoint)
    {
        if (longText.Exists()) longText.position = labelPoint;
    }

    private void TurnLongTextTowardsHandle1()
    {
        var h1 = BandHandleAt(0);
        if (!longText.Exists() || !h1.Exists()) return;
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
    /// Puts the band at rest on the straight line between the handles before it is first drawn: a handle on its way
    /// to the pin it was loaded on is put there, every rig (the end ones too) is laid out evenly and stopped. Without
    /// it the rigs start where the template left them and spring after the handles for a moment, arcing or zig-zagging.
    /// </summary>
    public void SettleRigs()
    {
        for (int i = 0; i < handles.Count; i++)
        {
            var h = BandHandleAt(i);
            if (!h.Exists() || !h.firstSet || !h.canGo || h.isSelected) continue;
            h.transform.position = h.targetPos;
            h.canGo = false;
        }
        if (handles.Count < 2 || rigs.Count < 2) return;
        var start = handles[0].position;
        var span = handles[1].position - start;
        for (int k = 0; k < rigs.Count; k++)
        {
            rigs[k].position = start + span * ((float)k / (rigs.Count - 1));
        }
        for (int i = 0; i < _rigBodies.Count; i++) _rigBodies[i].velocity = Vector3.Zero;
        SetLine();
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

    /// <summary>A cosmetic skin: the band's normal material, shown at once unless the band shows its warning.</summary>
    public virtual void ChangeMaterial(Material mat)
    {
        normalMaterial = mat;
        if (lineRenderer.Exists() && !isLong) lineRenderer.material = mat;
    }
}
