namespace Tensile.Game.Challenges;

// A challenge scene as a designer writes it in content/Challenges/<scene>.json. Points are [x, y] on the board
// (z = 0), sizes [width, height] in world units, angles in degrees about the camera's axis.

/// <summary>One challenge scene's layout.</summary>
public sealed class ChallengeLayout
{
    /// <summary>"throw" (a glass globe the player taps) or "standard" (the level throws its balls, the player routes them).</summary>
    public string kind { get; set; } = ChallengeKinds.Throw;

    /// <summary>Sky colours, top then bottom, as "#rrggbb".</summary>
    public string[]? sky { get; set; }

    /// <summary>A line under the title saying what to do.</summary>
    public string? hint { get; set; }

    public GlobeLayout? globe { get; set; }
    public ThrowerLayout? thrower { get; set; }
    public List<float[]> pins { get; set; } = new();
    public List<RopeLayout> ropes { get; set; } = new();
    public List<GoalLayout> goals { get; set; } = new();
    public List<PropLayout> props { get; set; } = new();
    public List<ItemLayout> items { get; set; } = new();
    public List<PortalLayout> portals { get; set; } = new();

    /// <summary>How the scripted player solves it (a walkthrough: it still plays through the pointer).</summary>
    public SolutionLayout? solution { get; set; }
}

/// <summary>
/// A walkthrough: items to set (item index, pin) and ropes to hang (rope index, pin, pin) in order, then how often to
/// tap the globe; <see cref="then"/> holds the moves made later in play, each once a goal is done.
/// </summary>
public sealed class SolutionLayout
{
    public List<int[]> items { get; set; } = new();
    public List<int[]> ropes { get; set; } = new();

    /// <summary>Seconds between two taps on the globe.</summary>
    public float interval { get; set; } = 0.6f;

    public List<SolutionStage> then { get; set; } = new();
}

/// <summary>
/// Moves made in play: once winning goal <see cref="goal"/> is done, the items and ropes go to their new pins and play goes on.
/// </summary>
public sealed class SolutionStage
{
    public int? goal { get; set; }
    public List<int[]> items { get; set; } = new();
    public List<int[]> ropes { get; set; } = new();
}

/// <summary>The two kinds of challenge.</summary>
public static class ChallengeKinds
{
    public const string Throw = "throw";
    public const string Standard = "standard";
}

public sealed class GlobeLayout
{
    public float[] at { get; set; } = { -2.3f, 3f };
    public int balls { get; set; } = 10;

    /// <summary>The launch impulse [x, y].</summary>
    public float[] force { get; set; } = { 4f, 0f };

    /// <summary>Where launched balls leave the globe, relative to it.</summary>
    public float[] mouth { get; set; } = { 0.8f, 0f };

    public bool noGravity { get; set; }
    public bool autoThrow { get; set; }

    /// <summary>Launched balls fly straight along the mouth's direction and reflect off what they meet.</summary>
    public bool straight { get; set; }
}

/// <summary>A standard challenge's thrower: the balls it throws by itself, slot after slot.</summary>
public sealed class ThrowerLayout
{
    public int balls { get; set; } = 12;

    /// <summary>Seconds between two throws.</summary>
    public float interval { get; set; } = 1.2f;

    public List<ThrowSlotLayout> slots { get; set; } = new();

    /// <summary>The slot order, repeated (empty: every slot in turn).</summary>
    public List<int> order { get; set; } = new();
}

public sealed class ThrowSlotLayout
{
    public float[] spawn { get; set; } = { 0f, 5f };
    public float[] @throw { get; set; } = { 0f, 4f };
    public float[] force { get; set; } = { 0f, 0f };
}

/// <summary>A rope: lying unplaced at <see cref="at"/>, or standing on the two pins of <see cref="pins"/>.</summary>
public sealed class RopeLayout
{
    public float[]? at { get; set; }
    public int[]? pins { get; set; }
}

public sealed class GoalLayout
{
    public float[] at { get; set; } = { 0f, 0f };
    public float[] size { get; set; } = { 1f, 1f };
    public int count { get; set; } = 1;

    /// <summary>Counts balls passing into it rather than balls striking it.</summary>
    public bool trigger { get; set; }

    /// <summary>A losing goal: hit this often and the challenge fails.</summary>
    public bool fail { get; set; }

    /// <summary>"box", "cup", "ragdoll" or "shake".</summary>
    public string look { get; set; } = GoalLooks.Box;

    /// <summary>Shrinks away once completed.</summary>
    public bool shrink { get; set; } = true;

    /// <summary>A counted ball disappears.</summary>
    public bool consume { get; set; }

    public float angle { get; set; }
}

public static class GoalLooks
{
    public const string Box = "box";
    public const string Cup = "cup";
    public const string Ragdoll = "ragdoll";
    public const string Shake = "shake";
}

public sealed class PropLayout
{
    /// <summary>One of <see cref="PropKinds"/>.</summary>
    public string kind { get; set; } = PropKinds.Wall;

    public float[] at { get; set; } = { 0f, 0f };
    public float[] size { get; set; } = { 1f, 0.2f };
    public float angle { get; set; }

    /// <summary>Hits a breakable wall takes.</summary>
    public int hits { get; set; } = 3;
}

public static class PropKinds
{
    public const string Wall = "wall";
    public const string Breakable = "breakable";
    public const string BowlingPin = "bowlingPin";
    public const string Bouncer = "bouncer";
    public const string Obstacle = "obstacle";
    public const string Trampoline = "trampoline";

    public static readonly string[] All = { Wall, Breakable, BowlingPin, Bouncer, Obstacle, Trampoline };
}

/// <summary>
/// A gun, propeller or trampoline the player places: lying unplaced at <see cref="at"/>, or standing on
/// <see cref="pin"/>. Its axis points up turned by <see cref="angle"/> degrees (positive: to the left).
/// </summary>
public sealed class ItemLayout
{
    /// <summary>One of <see cref="ItemKinds"/>.</summary>
    public string kind { get; set; } = ItemKinds.Gun;

    public float[]? at { get; set; }
    public int? pin { get; set; }
    public float angle { get; set; }
}

public static class ItemKinds
{
    public const string Gun = "gun";
    public const string Propeller = "propeller";
    public const string Trampoline = "trampoline";

    public static readonly string[] All = { Gun, Propeller, Trampoline };
}

/// <summary>A pair of portals: a ball entering one leaves the other, along that portal's exit (degrees from up, positive: to the left).</summary>
public sealed class PortalLayout
{
    public float[] a { get; set; } = { 0f, 0f };
    public float[] b { get; set; } = { 0f, 0f };
    public float aExit { get; set; }
    public float bExit { get; set; }
}
