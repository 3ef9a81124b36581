/*
 * Checks a parsed layout and adds a line to the caller's list for each fault, going on after a
 * fault so that a designer sees many at once. ChallengeCatalogue.ParseLayout compares the list's
 * length before and after, so a single added line rejects the layout. Check handles the board's
 * main parts, then hands items, portals and the walkthrough to CheckItems, which passes
 * walkthrough moves to CheckSteps. Parts refer to each other by 0-based index, and Point tests the
 * coordinate pairs.
 */
namespace Tensile.Game.Challenges;

/// <summary>What a challenge layout must hold to be playable; each fault is one line of text.</summary>
public static class ChallengeLayoutChecks
{
    public static void Check(ChallengeLayout layout, string scene, List<string> problems)
    {
        if (layout.kind is not (ChallengeKinds.Throw or ChallengeKinds.Standard))
            problems.Add($"{scene}: kind must be \"throw\" or \"standard\", not \"{layout.kind}\"");
        if (layout.kind == ChallengeKinds.Throw && layout.globe == null) problems.Add($"{scene}: a throw challenge needs a globe");
        if (layout.kind == ChallengeKinds.Standard && (layout.thrower == null || layout.thrower.slots.Count == 0))
            problems.Add($"{scene}: a standard challenge needs a thrower with at least one slot");
        if (layout.globe is { balls: <= 0 }) problems.Add($"{scene}: the globe needs at least one ball");
        // Tested whenever present, even in a throw challenge. An empty order passes; with two
        // slots, only 0 and 1 may be named.
        if (layout.thrower is { } thrower)
        {
            if (thrower.balls <= 0) problems.Add($"{scene}: the thrower needs at least one ball");
            foreach (int slot in thrower.order)
            {
                if (slot < 0 || slot >= thrower.slots.Count) problems.Add($"{scene}: thrower order names slot {slot}, which does not exist");
            }
            foreach (var slot in thrower.slots)
            {
                Point(slot.spawn, "thrower spawn", scene, problems);
                Point(slot.@throw, "thrower throw point", scene, problems);
                Point(slot.force, "thrower force", scene, problems);
            }
        }
        for (int i = 0; i < layout.pins.Count; i++) Point(layout.pins[i], "pin " + i, scene, problems);
        // Pins already taken by a rope handle. Ropes on [0, 1] and [1, 2] report pin 1, and so
        // does a single rope on [1, 1].
        var usedPins = new HashSet<int>();
        foreach (var rope in layout.ropes)
        {
            // Pins take precedence: when a rope gives both, its "at" is not looked at.
            if (rope.pins != null)
            {
                if (rope.pins.Length != 2) problems.Add($"{scene}: a placed rope names two pins");
                foreach (int p in rope.pins)
                {
                    if (p < 0 || p >= layout.pins.Count) problems.Add($"{scene}: a rope stands on pin {p}, which does not exist");
                    else if (!usedPins.Add(p)) problems.Add($"{scene}: pin {p} holds two handles");
                }
            }
            else if (rope.at == null) problems.Add($"{scene}: a rope needs \"at\" or \"pins\"");
            else Point(rope.at, "rope", scene, problems);
        }
        // Stays false when there are no goals or only losing ones, since LevelManager never wins a
        // scene without goals to complete.
        bool winning = false;
        foreach (var goal in layout.goals)
        {
            Point(goal.at, "goal", scene, problems);
            Point(goal.size, "goal size", scene, problems);
            if (goal.count <= 0) problems.Add($"{scene}: a goal needs at least one hit");
            if (goal.look is not (GoalLooks.Box or GoalLooks.Cup or GoalLooks.Ragdoll or GoalLooks.Shake))
                problems.Add($"{scene}: unknown goal look \"{goal.look}\"");
            if (!goal.fail) winning = true;
        }
        if (!winning) problems.Add($"{scene}: no goal to win by");
        foreach (var prop in layout.props)
        {
            if (Array.IndexOf(PropKinds.All, prop.kind) < 0) problems.Add($"{scene}: unknown prop \"{prop.kind}\"");
            Point(prop.at, prop.kind, scene, problems);
            Point(prop.size, prop.kind + " size", scene, problems);
            // Hits matter for breakable walls only; other props pass with any value.
            if (prop.kind == PropKinds.Breakable && prop.hits <= 0) problems.Add($"{scene}: a breakable wall needs at least one hit");
        }
        CheckItems(layout, scene, problems);
    }

    private static void CheckItems(ChallengeLayout layout, string scene, List<string> problems)
    {
        // Starts with the ropes' pins, added without a report because Check has already reported
        // clashes between ropes. With a rope on [0, 1], an item on pin 1 is then refused, as is a
        // second item on the same pin.
        var itemPins = new HashSet<int>();
        foreach (var rope in layout.ropes) if (rope.pins != null) foreach (int p in rope.pins) itemPins.Add(p);
        foreach (var item in layout.items)
        {
            if (Array.IndexOf(ItemKinds.All, item.kind) < 0) problems.Add($"{scene}: unknown item \"{item.kind}\"");
            if (item.pin is int pin)
            {
                if (pin < 0 || pin >= layout.pins.Count) problems.Add($"{scene}: an item stands on pin {pin}, which does not exist");
                else if (!itemPins.Add(pin)) problems.Add($"{scene}: pin {pin} holds two parts");
            }
            else if (item.at == null) problems.Add($"{scene}: an item needs \"at\" or \"pin\"");
            else Point(item.at, item.kind, scene, problems);
        }
        foreach (var pair in layout.portals)
        {
            Point(pair.a, "portal", scene, problems);
            Point(pair.b, "portal", scene, problems);
        }
        // The walkthrough is optional, and a layout without one ends here, so a check meant for
        // every layout belongs above this line.
        if (layout.solution is not { } solution) return;
        CheckSteps(layout, solution.items, solution.ropes, scene, problems);
        foreach (var stage in solution.then)
        {
            // The range tests must come before the goal is looked up, or a bad index would throw
            // instead of being reported. A stage waiting on a losing goal is refused.
            if (stage.goal is not int goal || goal < 0 || goal >= layout.goals.Count || layout.goals[goal].fail)
                problems.Add($"{scene}: a later stage must wait for a winning goal of the layout");
            CheckSteps(layout, stage.items, stage.ropes, scene, problems);
        }
    }

    /// <summary>
    /// An item step is [item, pin] and a rope step is [rope, pin, pin]. With two ropes and four
    /// pins, [1, 0, 3] passes, while [1, 3, 3] fails for using one pin twice and [2, 0, 1] for
    /// naming a third rope. Length is tested first, which keeps the indexing in bounds. Steps are
    /// judged one at a time, without tracking which pins earlier steps filled.
    /// </summary>
    private static void CheckSteps(ChallengeLayout layout, List<int[]> items, List<int[]> ropes, string scene, List<string> problems)
    {
        foreach (var step in items)
        {
            if (step.Length != 2 || step[0] < 0 || step[0] >= layout.items.Count || step[1] < 0 || step[1] >= layout.pins.Count)
                problems.Add($"{scene}: a solution item step names an item and a pin of the layout");
        }
        foreach (var step in ropes)
        {
            if (step.Length != 3 || step[0] < 0 || step[0] >= layout.ropes.Count || step[1] < 0 || step[1] >= layout.pins.Count
                || step[2] < 0 || step[2] >= layout.pins.Count || step[1] == step[2])
                problems.Add($"{scene}: a solution step names a rope and two different pins of the layout");
        }
    }

    /// <summary>
    /// Null is possible despite the property defaults, because the JSON may say null outright. No
    /// range is set, so negative and zero values pass, as a force needs.
    /// </summary>
    private static void Point(float[]? p, string what, string scene, List<string> problems)
    {
        if (p == null || p.Length != 2 || !float.IsFinite(p[0]) || !float.IsFinite(p[1]))
            problems.Add($"{scene}: {what} must be two finite numbers");
    }
}
