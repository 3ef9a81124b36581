using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Input;

/// <summary>
/// A pointer played from a timed script, so a window run can press, drag and release at chosen moments (for
/// screenshots of a drag in progress, or of what a release does). It feeds the <see cref="ScriptedInput"/> one step a
/// frame, just before the input system reads it, so the game sees an ordinary press, drag and release.
/// <para>
/// The text is steps separated by ';', each <c>TIME:down@X,Y</c>, <c>TIME:move@X,Y</c> or <c>TIME:up</c>: TIME in
/// seconds of game time, X,Y in window pixels from the top left. <c>down</c> presses at the point; <c>move</c> glides
/// the pointer in a straight line from where the last step left it, arriving at TIME; <c>up</c> releases where the
/// pointer is. A step that cannot be read, comes before the one it follows, presses twice or releases nothing is
/// logged and left out; the rest play.
/// </para>
/// </summary>
public sealed class PointerScript : EngineSystem
{
    /// <summary>What a step does.</summary>
    public enum Action : byte
    {
        Down,
        Move,
        Up,
    }

    /// <summary>One step of a script.</summary>
    public readonly record struct Step(float time, Action action, Vector2 point);

    private readonly List<Step> _steps;
    private int _next;
    private Vector2 _from;
    private float _fromTime;

    private PointerScript(List<Step> steps) => _steps = steps;

    /// <summary>Before the input system reads the scripted player.</summary>
    public override int Order => -1100;

    /// <summary>The steps that will play, in order.</summary>
    public IReadOnlyList<Step> steps => _steps;

    /// <summary>Whether every step has played.</summary>
    public bool done => _next >= _steps.Count;

    /// <summary>Reads <paramref name="text"/> and plays it on <paramref name="engine"/>'s pointer from its next frame.</summary>
    public static PointerScript Install(Engine engine, string text)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var script = new PointerScript(Parse(text, out var problems));
        foreach (var problem in problems) Log.Warning("pointer script: " + problem);
        if (script._steps.Count == 0) Log.Warning("pointer script: nothing to play.");
        return engine.AddSystem(script);
    }

    /// <summary>The steps of <paramref name="text"/> that can play; every one left out is described in <paramref name="problems"/>.</summary>
    public static List<Step> Parse(string? text, out List<string> problems)
    {
        var steps = new List<Step>();
        problems = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return steps;
        bool pressed = false;
        float last = float.NegativeInfinity;
        foreach (var raw in text.Split(';'))
        {
            string part = raw.Trim();
            if (part.Length == 0) continue;
            if (!TryRead(part, out var step, out string? why))
            {
                problems.Add($"\"{part}\" left out: {why}");
                continue;
            }
            if (step.time < last)
            {
                problems.Add($"\"{part}\" left out: it comes before the step it follows ({last.ToString(CultureInfo.InvariantCulture)} s).");
                continue;
            }
            if (step.action == Action.Down && pressed)
            {
                problems.Add($"\"{part}\" left out: the pointer is already down.");
                continue;
            }
            if (step.action == Action.Up && !pressed)
            {
                problems.Add($"\"{part}\" left out: the pointer is not down.");
                continue;
            }
            if (step.action != Action.Move) pressed = step.action == Action.Down;
            last = step.time;
            steps.Add(step);
        }
        return steps;
    }

    private static bool TryRead(string part, out Step step, out string? why)
    {
        step = default;
        int colon = part.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
        {
            why = "expected TIME:down@X,Y, TIME:move@X,Y or TIME:up.";
            return false;
        }
        if (!float.TryParse(part.AsSpan(0, colon), NumberStyles.Float, CultureInfo.InvariantCulture, out float time) || !float.IsFinite(time) || time < 0f)
        {
            why = "the time must be a number of seconds from 0.";
            return false;
        }
        string rest = part[(colon + 1)..].Trim();
        int at = rest.IndexOf('@', StringComparison.Ordinal);
        string verb = (at < 0 ? rest : rest[..at]).Trim().ToLowerInvariant();
        Action action;
        switch (verb)
        {
            case "down": action = Action.Down; break;
            case "move": action = Action.Move; break;
            case "up": action = Action.Up; break;
            default:
                why = $"unknown action \"{verb}\" (down, move or up).";
                return false;
        }
        var point = Vector2.Zero;
        if (action == Action.Up)
        {
            if (at >= 0)
            {
                why = "up releases where the pointer is: move it there first.";
                return false;
            }
        }
        else if (at < 0 || !TryPoint(rest[(at + 1)..], out point))
        {
            why = "the point must be X,Y in window pixels from 0.";
            return false;
        }
        step = new Step(time, action, point);
        why = null;
        return true;
    }

    private static bool TryPoint(string text, out Vector2 point)
    {
        point = default;
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        if (comma <= 0) return false;
        if (!float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out float x)) return false;
        if (!float.TryParse(text.AsSpan(comma + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float y)) return false;
        if (!float.IsFinite(x) || !float.IsFinite(y) || x < 0f || y < 0f) return false;
        point = new Vector2(x, y);
        return true;
    }

    public override void BeginFrame()
    {
        if (done) return;
        var engine = Engine;
        float now = (float)engine.Time.timeAsDouble;
        var input = InputSystem.Of(engine).scripted;
        var step = _steps[_next];
        if (now < step.time)
        {
            // On the way to a move's point: one frame of the straight glide there.
            if (step.action == Action.Move && now > _fromTime)
            {
                float share = (now - _fromTime) / (step.time - _fromTime);
                input.MoveTo(Vector2.Lerp(_from, step.point, share));
            }
            return;
        }
        switch (step.action)
        {
            case Action.Down: input.Press(step.point); break;
            case Action.Move: input.MoveTo(step.point); break;
            case Action.Up: input.Release(); break;
        }
        if (step.action != Action.Up) _from = step.point;
        _fromTime = step.time;
        _next++;
    }
}
