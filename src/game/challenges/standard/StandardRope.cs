using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// A challenge level's rope: the shared elastic band (<see cref="BandRope"/>) with two <see cref="StandardHandle"/>s,
/// and nothing of the loop mode's index, saving, levels, merging or cloning. Its spawn area is clear once both
/// handles have been placed.
/// </summary>
public class StandardRope : BandRope, IFirstChecker
{
    /// <summary>Raised once, the first time the rope is found with both handles placed.</summary>
    public Action? OnFirstSettled;

    private bool _settledRaised;

    protected override BandHandle? BandHandleAt(int i) => HandleAt(i);

    /// <summary>The <see cref="StandardHandle"/> of <see cref="BandRope.handles"/>[<paramref name="i"/>], or null.</summary>
    public StandardHandle? HandleAt(int i) =>
        i < handles.Count && handles[i].Exists() ? handles[i].gameObject.GetComponent<StandardHandle>() : null;

    protected override void Start()
    {
        if (lineRenderer.Exists())
        {
            lineRenderer.positionCount = rigs.Count;
            lineRenderer.material = normalMaterial;
        }
        if (SetCheck()) SetCollieder();
        SettleRigs();
    }

    /// <summary>Both handles have been placed.</summary>
    public virtual bool IsFirstCheck()
    {
        bool placed = SetCheck();
        if (placed && !_settledRaised)
        {
            _settledRaised = true;
            OnFirstSettled?.Invoke();
        }
        return placed;
    }

    /// <summary>Before a drag every handle aims at its pin, or remembers where it stands.</summary>
    public void SetHandleTargetPosBeforeFirtsSet()
    {
        for (int i = 0; i < handles.Count; i++) HandleAt(i).IfExists()?.SetTargetPosBeforeDrag();
    }
}
