namespace Tensile.App.Demo;

/// <summary>What the "ui-demo" board holds.</summary>
public sealed class UiDemoSettings
{
    /// <summary>Bouncing balls on the board.</summary>
    public int balls { get; init; } = 14;

    /// <summary>Rope bands across the board.</summary>
    public int ropes { get; init; } = 4;

    /// <summary>How many balls draw a trail.</summary>
    public int trails { get; init; } = 3;

    /// <summary>Show the screen UI panel (buttons, scroll view, fill bar, bouncing label).</summary>
    public bool panel { get; init; } = true;
}
