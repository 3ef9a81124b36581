using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Platform.Core;

namespace Tensile.Game.Endless;

/// <summary>
/// An endless rope: the challenge rope (the shared band between two handles) with the rope-reset marks: while ropes
/// are being taken off the board a placed rope shows a tap target along its length and two marker lines.
/// </summary>
public class EndModeRope : StandardRope
{
    public GameObject? linesForReset1;
    public GameObject? linesForReset2;

    /// <summary>The tap target of the reset mode (tag "RopeCollider" on the rope collider layer).</summary>
    public GameObject? colliderForReset;

    private Action? _resetOn;
    private Action? _resetOff;
    private EndModeGameController? _controller;

    /// <summary>The endless handle of <see cref="Loop.BandRope.handles"/>[<paramref name="i"/>], or null.</summary>
    public new EndModeRopeHandle? HandleAt(int i) => base.HandleAt(i) as EndModeRopeHandle;

    protected override void Start()
    {
        base.Start();
        _controller = EndModeGameController.Instance;
        if (_controller.Exists())
        {
            _controller.OnRopeResetStart += _resetOn ??= RopeResetModeOn;
            _controller.OnRopeResetFinish += _resetOff ??= RopeResetModeOff;
        }
        RopeResetModeOn();
    }

    protected override void OnDestroy()
    {
        if (_controller.Exists())
        {
            if (_resetOn != null) _controller.OnRopeResetStart -= _resetOn;
            if (_resetOff != null) _controller.OnRopeResetFinish -= _resetOff;
        }
    }

    /// <summary>While ropes are being reset, a placed rope shows its tap target and marker lines.</summary>
    public void RopeResetModeOn()
    {
        var controller = EndModeGameController.Instance;
        if (!controller.Exists() || !controller.RopesResetting || !SetCheck()) return;
        var h1 = HandleAt(0);
        var h2 = HandleAt(1);
        if (!h1.Exists() || !h2.Exists()) return;
        if (colliderForReset.Exists())
        {
            colliderForReset.SetActive(true);
            var t = colliderForReset.transform;
            t.position = (h1.targetPos + h2.targetPos) * 0.5f;
            t.LookAt(h1.targetPos, -Vector3.UnitZ);
            t.localScale = new Vector3(0.3f, 0.3f, Vector3.Distance(h1.targetPos, h2.targetPos));
        }
        if (linesForReset1.Exists()) linesForReset1.SetActive(true);
        if (linesForReset2.Exists()) linesForReset2.SetActive(true);
    }

    public void RopeResetModeOff()
    {
        if (colliderForReset.Exists()) colliderForReset.SetActive(false);
        if (linesForReset1.Exists()) linesForReset1.SetActive(false);
        if (linesForReset2.Exists()) linesForReset2.SetActive(false);
    }
}
