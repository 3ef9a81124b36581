/*
 * Supplies the two helpers the input tests share: a probe that writes one line of pointer state
 * per Update, and a device whose fields a test sets by hand.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Platform.Tests.Input;

using Input = Platform.Input.Input;

/// <summary>What a component saw of the pointer in each frame's Update.</summary>
internal sealed class InputProbe : Component
{
    public readonly List<string> frames = new();

    protected override void Update()
    {
        string touch = Input.touchCount == 0 ? "-" : Input.GetTouch(0).phase.ToString();
        var p = Input.mousePosition;
        // With no button active the middle part is empty, which leaves two spaces: "-  10,10". A
        // press frame is both down and held, hence "downheld".
        frames.Add($"{touch} {(Input.GetMouseButtonDown(0) ? "down" : "")}{(Input.GetMouseButton(0) ? "held" : "")}{(Input.GetMouseButtonUp(0) ? "up" : "")} {p.X:0},{p.Y:0}");
    }
}

/// <summary>A stand-in for the window's mouse and keyboard.</summary>
internal sealed class FakeDevice : IInputDevice
{
    public Vector2 pointer;
    public int buttons;
    public readonly HashSet<KeyCode> keys = new();

    public void Poll(InputFrameState state)
    {
        state.pointer = pointer;
        state.buttons = buttons;
        // The set lists the keys held now; without clearing first, a key taken out of it would
        // stay held in the state.
        state.ClearKeys();
        foreach (var k in keys) state.keys[(int)k] = true;
    }
}
