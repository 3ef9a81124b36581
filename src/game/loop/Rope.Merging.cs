using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

// The whole-rope drag of the merge gesture, the merge itself and the merge-target highlight.
public partial class Rope
{
    /// <summary>Handle scale at rest; the highlight pulses them up to <see cref="HighlightScale"/>.</summary>
    public const float RestingHandleScale = 0.3f;

    public const float HighlightScale = 0.45f;

    private static readonly WaitForSeconds HighlightPause = new(1f);
    private Coroutine? _highlight;

    /// <summary>Before a drag: a handle on a pin targets the pin; one without remembers where it is now.</summary>
    public void SetHandleTargetPosBeforeFirtsSet()
    {
        for (int i = 0; i < handles.Count; i++) HandleAt(i).IfExists()?.SetTargetPosBeforeDrag();
    }

    /// <summary>The finger takes the whole rope: both colliders off, the handles stop gliding.</summary>
    public void StartDrag()
    {
        if (holdCollider.Exists()) holdCollider.gameObject.SetActive(false);
        if (ropeCollider.Exists()) ropeCollider.gameObject.SetActive(false);
        for (int i = 0; i < handles.Count; i++)
        {
            var h = HandleAt(i);
            if (h.Exists()) h.canGo = false;
        }
    }

    /// <summary>Both handles jump to the finger, so the band shrinks to it.</summary>
    public void Drag(Vector3 pos)
    {
        for (int i = 0; i < handles.Count; i++) handles[i].position = pos;
    }

    /// <summary>
    /// The drag ends: the colliders come back and the handles glide home; on arrival each handle re-places the
    /// colliders, which switches the bounce collider off again while the rope is unplaced or too long.
    /// </summary>
    public void EndDrag()
    {
        if (holdCollider.Exists()) holdCollider.gameObject.SetActive(true);
        if (ropeCollider.Exists()) ropeCollider.gameObject.SetActive(true);
        for (int i = 0; i < handles.Count; i++)
        {
            var h = HandleAt(i);
            if (h.Exists()) h.canGo = true;
        }
    }

    /// <summary>Merges this rope into <paramref name="targetRope"/> when both have the same level; otherwise only ends the drag.</summary>
    public void MergeRope(Rope targetRope)
    {
        if (level != targetRope.level || targetRope == this)
        {
            EndDrag();
            return;
        }
        targetRope.level += level;
        var thrower = Thrower;
        thrower.IfExists()?.ropes.Remove(gameObject);
        DeleteSave();
        if (thrower.Exists())
        {
            if (isLoadEffected) thrower.loadedRopeCount -= 1;
            else thrower.canCreateRope = true; // the freshly bought rope: the next one may be sent
            thrower.ropeTotalCount -= 1;
        }
        Destroy(gameObject);
        thrower.IfExists()?.RopesResave();
        var store = Stores.Settings;
        store.SetInt(PrefKeys.UpgradeRopeCount, store.GetInt(PrefKeys.UpgradeRopeCount, 0) + 1);
    }

    private void WatchMergeSelection()
    {
        var touch = ReferansHolder.instance.IfExists()?.touchManager;
        bool selected = touch.Exists() && touch.mergeSelection.Exists() && touch.mergeSelection == gameObject;
        if (selected && !isMergeSelection)
        {
            isMergeSelection = true;
            // Only the earlier highlight stops: a timed clone rope's rest must run on, or it would never clone again.
            StopCoroutine(_highlight);
            _highlight = StartCoroutine(HandleScaler());
            Log.Info("scale handle");
        }
        else if (!selected && isMergeSelection)
        {
            isMergeSelection = false;
        }
    }

    private IEnumerator HandleScaler()
    {
        do
        {
            Tween.Kill(transform);
            for (int i = 0; i < handles.Count; i++)
            {
                var handle = handles[i];
                handle.TweenScale(HighlightScale, 0.5f).OnComplete(() => handle.TweenScale(RestingHandleScale, 0.5f));
            }
            yield return HighlightPause;
        }
        while (isMergeSelection);
        _highlight = null;
    }
}
