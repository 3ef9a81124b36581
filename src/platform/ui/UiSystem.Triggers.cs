/*
 * Reports when screen boxes start and stop overlapping, once per UpdateTriggers call, which
 * AfterUpdate makes after laying out the canvases. Registered triggers are tested pair by pair
 * into _nowTouching, while _touching holds the pairs already reported as entered and carries over
 * between calls. The difference goes through _changes to Notify, which tells both sides of a pair.
 */
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

// Screen trigger boxes: overlaps found each frame, compared with the last frame's to tell enters and exits.
public sealed partial class UiSystem
{
    private readonly List<UiTrigger2D> _triggers = new();
    private readonly List<Rect> _boxes = new();
    private readonly HashSet<(UiTrigger2D, UiTrigger2D)> _touching = new();
    private readonly HashSet<(UiTrigger2D, UiTrigger2D)> _nowTouching = new();
    private readonly List<(UiTrigger2D, UiTrigger2D)> _changes = new();

    internal void AddTrigger(UiTrigger2D trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    /// <summary>
    /// Pairs stay in _touching, so the next UpdateTriggers finds them gone from _nowTouching and
    /// reports their exit.
    /// </summary>
    internal void RemoveTrigger(UiTrigger2D trigger) => _triggers.Remove(trigger);

    /// <summary>
    /// Forgets pairs without reporting exits; triggers stay registered, so a pair still overlapping
    /// at the next pass enters anew.
    /// </summary>
    private void ClearTriggers()
    {
        _touching.Clear();
        _nowTouching.Clear();
    }

    /// <summary>Finds this frame's overlapping trigger pairs and reports the changes since last frame.</summary>
    internal void UpdateTriggers()
    {
        // With no triggers left, remembered pairs still need their exits.
        if (_triggers.Count == 0 && _touching.Count == 0) return;
        _boxes.Clear();
        // _boxes runs parallel to _triggers by index, so each box is read once per pass, not once
        // per pair.
        for (int i = 0; i < _triggers.Count; i++) _boxes.Add(_triggers[i].screenBox);
        _nowTouching.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var bi = _boxes[i];
            // An empty box touches nothing, so a trigger shrunk to zero size exits its pairs.
            if (bi.width <= 0f || bi.height <= 0f) continue;
            for (int j = i + 1; j < _triggers.Count; j++)
            {
                var bj = _boxes[j];
                if (bj.width <= 0f || bj.height <= 0f || !bi.Overlaps(bj)) continue;
                _nowTouching.Add(Key(_triggers[i], _triggers[j]));
            }
        }

        // Collected into a list first, since the loop below removes from _touching.
        _changes.Clear();
        foreach (var pair in _touching)
        {
            if (!_nowTouching.Contains(pair)) _changes.Add(pair);
        }
        // Exits first (a drop that moves from one slot to another reads exit, then enter).
        for (int i = 0; i < _changes.Count; i++)
        {
            var (a, b) = _changes[i];
            _touching.Remove(_changes[i]);
            Notify(a, b, enter: false);
            Notify(b, a, enter: false);
        }
        _changes.Clear();
        foreach (var pair in _nowTouching)
        {
            if (!_touching.Contains(pair)) _changes.Add(pair);
        }
        for (int i = 0; i < _changes.Count; i++)
        {
            var (a, b) = _changes[i];
            _touching.Add(_changes[i]);
            Notify(a, b, enter: true);
            Notify(b, a, enter: true);
        }
    }

    // Pairs are ordered by the triggers' ids, so (a, b) and (b, a) are one key.
    private static (UiTrigger2D, UiTrigger2D) Key(UiTrigger2D a, UiTrigger2D b) => a.id <= b.id ? (a, b) : (b, a);

    private static void Notify(UiTrigger2D self, UiTrigger2D other, bool enter)
    {
        // Only the receiver is checked; on an exit, other may already be gone.
        if (!self.Exists()) return;
        if (enter) self.onTriggerEnter.Invoke(other);
        else self.onTriggerExit.Invoke(other);
        var comps = self.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IUiTriggerHandler h || !comps[i].live) continue;
            try
            {
                if (enter) h.OnUiTriggerEnter(self, other);
                else h.OnUiTriggerExit(self, other);
            }
            catch (Exception e)
            {
                // Caught per component, so the remaining handlers still get their call.
                Log.Error($"{comps[i].GetType().Name} trigger callback on {self.gameObject.name}: {e}");
            }
        }
    }
}
