using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// The state of the pointer handed to pointer callbacks. One instance is reused for the whole run: read it inside the
/// callback, do not keep it. Positions are window pixels, origin top-left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer now.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, window pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Mouse wheel movement this frame (y: notches up are positive).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The topmost element under the pointer this frame (null: none).</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The element that took the press (its down handler), if any.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The element under the pointer when the press began.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The element being dragged (its drag handler), if any.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The deepest element the pointer is over, as told by enter/exit.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>True between begin drag and end drag.</summary>
    public bool dragging { get; internal set; }

    /// <summary>Whether a release would still be a click.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>Whether the press must move beyond the threshold before a drag begins (a handler may clear it on press).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Set by <see cref="DeclineDrag"/> during the press: this press never becomes a drag.</summary>
    internal bool dragDeclined { get; set; }

    /// <summary>
    /// Called by a drag handler while it is offered a press (initialize-potential-drag): this press does not drag it.
    /// The press stays with the element it landed on, which clicks only when released over it.
    /// </summary>
    public void DeclineDrag() => dragDeclined = true;

    /// <summary>Clicks in a row on the same element within 0.3 s.</summary>
    public int clickCount { get; internal set; }

    /// <summary>Unscaled time of the last click, seconds.</summary>
    public float clickTime { get; internal set; }

    /// <summary>Pointer button: 0 (the main button or the first touch).</summary>
    public int button => 0;

    /// <summary>Set by a handler to mark the event as handled (informational).</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}
