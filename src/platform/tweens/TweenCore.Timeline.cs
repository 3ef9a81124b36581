namespace Tensile.Platform.Tweens;

/// <summary>One item on a sequence's timeline: a tween, or a callback, placed at a time.</summary>
internal readonly record struct SequenceEntry(TweenCore? tween, Action? callback, float at);

// The timeline of a sequence: its tweens and callbacks at their times, played pass by pass.
internal sealed partial class TweenCore
{
    internal readonly List<SequenceEntry>? entries;

    /// <summary>Where the last Append or Join placed its tween: Join starts there too.</summary>
    internal float lastAppendAt;

    /// <summary>The pass the sequence is in, and its time in that pass after the last update (−1 before the first).</summary>
    private int _pass;
    private double _passTime;

    // ---- building

    internal void Place(TweenCore tween, float at)
    {
        tween.parent = this;
        // A sequence with no target of its own belongs to the first target it animates: killing that
        // target's tweens, or destroying it, ends the whole sequence.
        if (target == null && tween.target != null) SetTarget(tween.target);
        entries!.Add(new SequenceEntry(tween, null, at));
        Lengthen(at + tween.fullDuration);
    }

    internal void PlaceCallback(Action callback, float at)
    {
        entries!.Add(new SequenceEntry(null, callback, at));
        Lengthen(at);
    }

    internal void Lengthen(double end)
    {
        if (end > duration) duration = (float)end;
    }

    // ---- playing

    private void BeginSequence()
    {
        _pass = 0;
        _passTime = -1;
    }

    private void GotoSequence(int loop, double local)
    {
        if (loop < _pass)
        {
            // Only a sequence inside a yoyo sequence goes back a pass: start over from the first.
            RewindSequence();
        }
        while (_pass < loop)
        {
            PlayTo(PassTime(_pass, duration));
            // A frame that spans many passes skips the ones in between (their callbacks do not run).
            _pass = loop - _pass > 2 ? loop : _pass + 1;
            BeginPass();
        }
        PlayTo(PassTime(loop, local));
    }

    private bool Backwards(int pass) => loopType == LoopType.Yoyo && (pass & 1) == 1;

    /// <summary>The timeline time of <paramref name="local"/> seconds into a pass (yoyo passes run from the end).</summary>
    private double PassTime(int pass, double local) => Backwards(pass) ? duration - local : local;

    private void BeginPass()
    {
        ClearCompletions();
        if (loopType == LoopType.Yoyo)
        {
            // Turning round: the tweens stand where the last pass left them.
            _passTime = Backwards(_pass) ? duration : 0;
            return;
        }
        // Restart (and incremental, which sequences treat as restart): everything back to its start.
        RewindEntries();
        _passTime = -1;
    }

    /// <summary>
    /// Moves the timeline from where it stood to <paramref name="time"/>: every tween whose span was touched
    /// on the way is put at the time (so a long frame still finishes the tweens it jumps over), and every
    /// callback on the way runs once.
    /// </summary>
    private void PlayTo(double time)
    {
        var list = entries!;
        double previous = _passTime;
        _passTime = time;
        if (time >= previous)
        {
            for (int i = 0; i < list.Count; i++) Visit(list[i], previous, time, forwards: true);
        }
        else
        {
            for (int i = list.Count - 1; i >= 0; i--) Visit(list[i], time, previous, forwards: false);
        }
    }

    private void Visit(SequenceEntry entry, double low, double high, bool forwards)
    {
        if (dead) return; // killed by one of its own callbacks
        if (entry.callback != null)
        {
            // Going forwards a callback runs when the timeline passes its time; going back, when it passes it the other way.
            bool crossed = forwards ? entry.at > low && entry.at <= high : entry.at >= low && entry.at < high;
            if (crossed && !dead) entry.callback();
            return;
        }
        var tween = entry.tween!;
        double end = entry.at + tween.fullDuration;
        if (entry.at > high || end < low || !tween.targetAlive) return;
        // A tween that had already ended when this step began stays as it is, so it cannot overwrite a later one.
        if (forwards && low >= 0 && end <= low) return;
        bool complete = tween.Goto((forwards ? high : low) - entry.at);
        tween.onUpdate?.Invoke();
        if (complete && forwards && !tween.completedInPass)
        {
            tween.completedInPass = true;
            tween.onComplete?.Invoke();
        }
    }

    private void RewindSequence()
    {
        RewindEntries();
        ClearCompletions();
        _pass = 0;
        _passTime = -1;
    }

    /// <summary>Back to the start values, last entry first, so the earliest tween of a property has the last word.</summary>
    private void RewindEntries()
    {
        var list = entries!;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var tween = list[i].tween;
            if (tween != null && tween.targetAlive) tween.ShowStart();
        }
    }

    private void ClearCompletions()
    {
        var list = entries!;
        for (int i = 0; i < list.Count; i++)
        {
            var tween = list[i].tween;
            if (tween != null) tween.completedInPass = false;
        }
    }

    private void ResetSequence()
    {
        entries!.Clear();
        lastAppendAt = 0f;
        _pass = 0;
        _passTime = -1;
    }
}
