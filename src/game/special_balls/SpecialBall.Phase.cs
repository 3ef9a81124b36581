using Tensile.Platform.Core;

namespace Tensile.Game.SpecialBalls;

// An ability's timed phase (the scatter's shake, the elastic glow, the magnetic pull) is run from the ball's own
// Update, not as a routine: a routine costs its enumerator and handle at every firing, and a board of special balls
// fires abilities for hours. It keeps a routine's timing: the phase ends on the first frame at or past its length
// (started during a physics step, it counts from that step's time), after the cooldown has counted that frame; and
// like a routine it is dropped when the ball is deactivated and not carried by a copy of the ball.
public partial class SpecialBall
{
    /// <summary>Slack on a phase's end, far below a frame, so float rounding of the clock never costs a frame.</summary>
    private const float PhaseSlack = 1e-4f;

    private float _phaseEndsAt;
    private bool _phaseRunning;

    /// <summary>Whether a phase is under way.</summary>
    protected bool PhaseRunning => _phaseRunning;

    /// <summary>
    /// Starts a phase of <paramref name="seconds"/> of game time (0: it ends next frame); <see cref="PhaseEnded"/>
    /// runs when it is over. A phase started while one runs replaces it.
    /// </summary>
    protected void StartPhase(float seconds)
    {
        _phaseEndsAt = Time.time + seconds;
        _phaseRunning = true;
    }

    /// <summary>The phase's time is up; a kind may start its next phase from here.</summary>
    protected virtual void PhaseEnded()
    {
    }

    /// <summary>One frame of the phase, from Update.</summary>
    private void RunPhase()
    {
        if (!_phaseRunning || Time.time < _phaseEndsAt - PhaseSlack) return;
        _phaseRunning = false;
        PhaseEnded();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _phaseRunning = false;
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _phaseRunning = false;
    }
}
