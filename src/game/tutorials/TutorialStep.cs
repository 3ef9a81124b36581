using Tensile.Platform.Core;

namespace Tensile.Game.Tutorials;

/// <summary>What a tutorial stage asks the player to do.</summary>
public enum TutorialStepKind
{
    /// <summary>Take one handle and drop it on one pin.</summary>
    Handle,

    /// <summary>Press one purchase button.</summary>
    Button,

    /// <summary>Drag one whole rope onto another.</summary>
    MergeRopes,

    /// <summary>Tap the board to speed the game up.</summary>
    Tap,

    /// <summary>The tutorial is over.</summary>
    End,
}

/// <summary>Where the spotlight goes in a stage.</summary>
public enum SpotlightMove
{
    /// <summary>Stays where it is.</summary>
    Keep,

    /// <summary>Onto the stage's button.</summary>
    ToButton,

    /// <summary>Back over the play field.</summary>
    ToStart,

    /// <summary>Hidden.</summary>
    Hidden,
}

/// <summary>
/// One row of a tutorial's stage table: the step, the hand animation ("Stage" of the hand; 0 keeps the hand's
/// animation), the button it accepts, the instruction line (null keeps the line, "" clears it) and the spotlight.
/// </summary>
public readonly record struct TutorialStep(TutorialStepKind kind, int hand, int button, string? text, SpotlightMove spotlight)
{
    public static TutorialStep Handle(int hand = 0, SpotlightMove spotlight = SpotlightMove.Keep, string? text = "") =>
        new(TutorialStepKind.Handle, hand, 0, text, spotlight);

    public static TutorialStep Button(int button, int hand, string text) =>
        new(TutorialStepKind.Button, hand, button, text, SpotlightMove.ToButton);

    public static readonly TutorialStep End = new(TutorialStepKind.End, 0, 0, "", SpotlightMove.Hidden);
}

/// <summary>
/// What a running tutorial shows the player now, in the terms of the hand: a drag from one thing to another (a handle
/// to its pin, a rope onto a rope), a button to press, or taps on the board. <see cref="kind"/> is End when nothing is asked.
/// </summary>
public readonly record struct TutorialPrompt(TutorialStepKind kind, Transform? from, Transform? to, int button)
{
    public static readonly TutorialPrompt None = new(TutorialStepKind.End, null, null, 0);

    /// <summary>The prompt of a step: a handle stage drags the handle to its pin, a merge stage one rope onto the other.</summary>
    public static TutorialPrompt For(TutorialStep step, GameObject? handle, GameObject? pin, Transform? mergeFrom = null, Transform? mergeTo = null) =>
        step.kind switch
        {
            TutorialStepKind.Handle => new TutorialPrompt(step.kind, handle.Exists() ? handle.transform : null, pin.Exists() ? pin.transform : null, 0),
            TutorialStepKind.Button => new TutorialPrompt(step.kind, null, null, step.button),
            TutorialStepKind.MergeRopes => new TutorialPrompt(step.kind, mergeFrom, mergeTo, 0),
            TutorialStepKind.Tap => new TutorialPrompt(step.kind, null, null, 0),
            _ => None,
        };
}
