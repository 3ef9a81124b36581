using System.Collections;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;

namespace Tensile.Game.Loop;

// Clones made by ropes. A rope clones a ball at most once until the ball is next reset, and clones never clone.
public partial class BallBehaviour
{
    private static readonly WaitForSeconds ColliderDelay = new(0.1f);

    /// <summary>Clones made but not yet come to life (they wait on this ball's routines).</summary>
    private readonly List<BallBehaviour> _pendingCopies = new();

    /// <summary>
    /// Makes <paramref name="count"/> copies of this ball for <paramref name="copyRope"/>: each flies on with this ball's
    /// velocity, the first 0.1 s later, each next one 0.1 s after the one before.
    /// </summary>
    public void CopyMe(GameObject copyRope, int count)
    {
        if (isCopy || copyRopes.Contains(copyRope)) return;
        copyRopes.Add(copyRope);
        for (int i = 0; i < count; i++)
        {
            var copyObject = Instantiate(gameObject, transform.position, transform.rotation, transform.parent);
            var copy = copyObject.GetComponent<BallBehaviour>()!;
            if (rb.Exists() && copy.rb.Exists())
            {
                copy.rb.velocity = rb.velocity;
                copy.rb.angularVelocity = rb.angularVelocity;
            }
            copy.isCopy = true;
            copyObject.SetActive(false);
            if (copy._collider.Exists()) copy._collider.enabled = false;
            _pendingCopies.Add(copy);
            StartCoroutine(CopyBallActive(copy));
        }
    }

    private IEnumerator CopyBallActive(BallBehaviour copy)
    {
        // Each clone takes the delay as it stands and pushes it on for the next, so the clones of one strike
        // come to life 0.1 s apart (all routines start in the same step).
        float delay = copyTimeSetter;
        copyTimeSetter += 0.1f;
        yield return new WaitForSeconds(delay);
        _pendingCopies.Remove(copy);
        if (!copy.Exists()) yield break;
        copy.gameObject.SetActive(true);
        yield return ColliderDelay;
        if (copy.Exists() && copy._collider.Exists()) copy._collider.enabled = true;
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        // A copy starts with no clones of its own (the list would otherwise hold its original's).
        _pendingCopies.Clear();
    }

    protected override void OnDisable()
    {
        // This ball's routines stop with it; clones still waiting on them would stay hidden for ever.
        for (int i = 0; i < _pendingCopies.Count; i++)
        {
            if (_pendingCopies[i].Exists()) Destroy(_pendingCopies[i].gameObject);
        }
        _pendingCopies.Clear();
    }
}
