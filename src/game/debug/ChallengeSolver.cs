using System.Globalization;
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Game.Debug;

/// <summary>
/// The scripted player of a challenge scene (<c>--autoplay</c>): it follows the scene's walkthrough through the same
/// pointer a person uses — carries each item and each rope handle to its pin and holds it there until the handle has caught up, then
/// taps the globe at the walkthrough's pace (or presses the button that drops a standard challenge's balls) until the
/// challenge is decided. When a goal the walkthrough's next stage waits for is done, it moves the
/// stage's items and ropes in play. Writes "challenge N won in S s" or "challenge N failed in S s".
/// </summary>
public sealed class ChallengeSolver : Component
{
    /// <summary>Frames the finger takes to carry a handle, and holds still before letting go.</summary>
    public const int CarryFrames = 12;

    public const int HoldFrames = 45;

    /// <summary>Plays only the walkthrough's opening moves, never its later stages (a layout check: it should not win so).</summary>
    public bool openingOnly;

    /// <summary>Where the result lines go (standard output by default).</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    private GameManagerZul? _game;
    private ChallengeSceneParts? _parts;
    private ChallengeLayout? _layout;
    private int _stage;
    private int _step;
    private int _itemStep;
    private int _handle;
    private float _nextTap;
    private float _startTime;
    private bool _reported;
    private int _wait;

    protected override void Update()
    {
        var game = GameManagerZul.Instance;
        if (!game.Exists()) return;
        if (!ReferenceEquals(game, _game)) Begin(game);
        if (!_reported && game.GameStatus is GameStatus.Win or GameStatus.Fail) Report(game);
        if (!game.IsPlaying() || _parts == null || _layout == null) return;
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        var input = Input.scripted;
        if (!input.idle || Input.GetMouseButton(0)) return;
        if (PlaceNextItem(input) || PlaceNextHandle(input)) return;
        if (NextStageHasCome())
        {
            _stage++;
            _itemStep = 0;
            _step = 0;
            _handle = 0;
            return;
        }
        Throw(input);
    }

    private void Begin(GameManagerZul game)
    {
        _game = game;
        _parts = ChallengeScene.LastBuilt;
        var scene = SceneManager.GetActiveScene().name;
        _layout = ChallengeScenes.Layout(scene);
        _stage = 0;
        _step = 0;
        _itemStep = 0;
        _handle = 0;
        _reported = false;
        _startTime = Time.time;
        // The balls settle into the globe first.
        _nextTap = Time.time + 2.5f;
        _wait = 30;
    }

    private List<int[]>? StageItems() => _layout!.solution is not { } solution ? null : _stage == 0 ? solution.items : solution.then[_stage - 1].items;

    private List<int[]>? StageRopes() => _layout!.solution is not { } solution ? null : _stage == 0 ? solution.ropes : solution.then[_stage - 1].ropes;

    private bool NextStageHasCome()
    {
        var later = _layout!.solution?.then;
        if (openingOnly || later == null || _stage >= later.Count) return false;
        var next = later[_stage];
        return next.goal is int goal && _parts!.goals[goal].isCompleted;
    }


    private bool PlaceNextItem(ScriptedInput input)
    {
        var steps = StageItems();
        if (steps == null || _itemStep >= steps.Count) return false;
        var step = steps[_itemStep++];
        var item = _parts!.items[step[0]];
        var pin = _layout!.pins[step[1]];
        input.PressWorld(item.transform.position).MoveToWorld(new Vector3(pin[0], pin[1], 0f), CarryFrames).Wait(HoldFrames).Release();
        _wait = 20;
        return true;
    }

    private bool PlaceNextHandle(ScriptedInput input)
    {
        var steps = StageRopes();
        if (steps == null || _step >= steps.Count) return false;
        var step = steps[_step];
        var rope = _parts!.ropes[step[0]];
        var handle = rope.HandleAt(_handle);
        var pins = _layout!.pins;
        if (handle.Exists())
        {
            var to = new Vector3(pins[step[1 + _handle]][0], pins[step[1 + _handle]][1], 0f);
            input.PressWorld(handle.transform.position).MoveToWorld(to, CarryFrames).Wait(HoldFrames).Release();
        }
        _handle++;
        if (_handle > 1)
        {
            _handle = 0;
            _step++;
        }
        _wait = 20;
        return true;
    }

    private void Throw(ScriptedInput input)
    {
        var globe = _parts!.globe;
        if (globe.Exists())
        {
            if (Time.time < _nextTap || globe.currentCount <= 0) return;
            _nextTap = Time.time + (_layout!.solution?.interval ?? 0.6f);
            input.TapWorld(globe.transform.position);
            return;
        }
        var round = _parts.round;
        if (round.Exists() && !round.started) AutoPlayer.PressButton(input, "GoButton");
    }

    private void Report(GameManagerZul game)
    {
        _reported = true;
        int index = LevelManager.Instance.IfExists()?.ChallengeIndex ?? 0;
        string result = game.GameStatus == GameStatus.Win ? "won" : "failed";
        // What each goal still needed tells a designer which part of a layout failed.
        var left = new System.Text.StringBuilder();
        if (_parts != null)
        {
            foreach (var goal in _parts.goals) left.Append(left.Length == 0 ? "" : ", ").Append(goal.Exists() ? goal.currentCount : 0);
        }
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"challenge {index + 1} {result} in {Time.time - _startTime:0.0} s (hits still needed: {left})"));
        Output.Flush();
    }
}
