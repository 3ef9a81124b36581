using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Debug;

/// <summary>
/// A scripted player for demos, soak runs and balancing. It only looks at the game to decide, and acts through
/// the same pointer a person uses (presses, drags and releases queued on the scripted input, buttons pressed
/// where they stand on screen): it presses play, places each bought rope on free pins, buys merges, ropes and
/// balls when it can afford them, and presses continue after a win. Every completed level is written as one
/// line, "completed level N in S s" (S in seconds of game time).
/// </summary>
public sealed partial class AutoPlayer : Component
{
    /// <summary>Frames the pointer takes to carry a handle to its pin.</summary>
    public const int DragFrames = 12;

    /// <summary>Frames to wait after an action before deciding the next one (buttons and glides settle).</summary>
    public const int SettleFrames = 6;

    /// <summary>Where the completed-level lines go (standard output by default).</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    private int _waitFrames;
    private float _levelStartTime;
    private bool _levelEndSeen;
    private GameManager? _trackedGame;

    /// <summary>Adds the player to <paramref name="engine"/>; it survives scene loads and plays every level.</summary>
    public static AutoPlayer Install(Engine engine)
    {
        engine.MakeCurrent();
        var go = new GameObject("AutoPlayer");
        DontDestroyOnLoad(go);
        return go.AddComponent<AutoPlayer>();
    }

    protected override void Update()
    {
        TrackLevel();
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        var scripted = Input.scripted;
        if (!scripted.idle || Input.GetMouseButton(0)) return;
        if (Decide(scripted)) _waitFrames = SettleFrames;
    }

    /// <summary>Notices a new level and its completion, and reports how long the level took.</summary>
    private void TrackLevel()
    {
        var game = GameManager.instance;
        if (game == null) return;
        if (!ReferenceEquals(game, _trackedGame))
        {
            _trackedGame = game;
            _levelStartTime = Time.time;
            _levelEndSeen = false;
        }
        if (!game.levelEnd || _levelEndSeen) return;
        _levelEndSeen = true;
        int completed = SceneManagement.loadLastIndex() - 1;
        float seconds = Time.time - _levelStartTime;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"completed level {completed} in {seconds:0.0} s"));
        Output.Flush();
    }

    /// <summary>Queues the next action; false when there was nothing to do.</summary>
    private bool Decide(ScriptedInput input)
    {
        var game = GameManager.instance;
        if (game == null) return false;
        if (game.levelEnd) return PressButton(input, ContinueButtonName);
        if (!game.isStarted) return PressButton(input, PlayButtonName);
        if (PlaceWaitingRope(input)) return true;
        return Buy(input);
    }

    /// <summary>Names of the screen buttons the player presses.</summary>
    public const string PlayButtonName = "PlayButton";
    public const string ContinueButtonName = "ContinueButton";
    public const string NewBallButtonName = "NewBallButton";
    public const string MergeButtonName = "MergeButton";
    public const string NewRopeButtonName = "NewRopeButton";

    private bool Buy(ScriptedInput input)
    {
        var economy = ReferansHolder.instance?.incremenalManager;
        if (economy == null || !economy.Exists()) return false;
        long money = economy.money;
        var thrower = ReferansHolder.instance?.ballThrower;
        bool canMerge = thrower != null && thrower.Exists() && thrower.MergeCheck();
        // Merges first (they multiply income), then ropes (more strikes), then balls.
        if (canMerge && money >= economy.neededMergeBallPrice && PressButton(input, MergeButtonName)) return true;
        if (money >= economy.neededNewRopePrice && !RopeWaiting() && PressButton(input, NewRopeButtonName)) return true;
        if (money >= economy.neededNewBallPrice && PressButton(input, NewBallButtonName)) return true;
        return false;
    }

    /// <summary>Taps the centre of the active, interactable button named <paramref name="name"/>; false when there is none.</summary>
    private static bool PressButton(ScriptedInput input, string name)
    {
        var button = FindButton(name);
        if (button == null) return false;
        var rt = button.GetComponent<RectTransform>();
        if (rt == null) return false;
        var r = rt.screenRect;
        input.Tap(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        return true;
    }

    private static readonly List<Button> ButtonBuffer = new();

    private static Button? FindButton(string name)
    {
        ButtonBuffer.Clear();
        Engine.Require().FindObjectsOfType(ButtonBuffer);
        foreach (var b in ButtonBuffer)
        {
            if (b.gameObject.name == name && b.isActiveAndEnabled && b.IsInteractable()) return b;
        }
        return null;
    }
}
