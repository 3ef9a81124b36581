namespace Tensile.App.Demo;

/// <summary>
/// The screen UI part of the demo: a panel of buttons, a scroll view, a fill bar and a bouncing rich-text label.
/// </summary>
internal static class UiDemoPanel
{
    // UI toolkit: please fill this in (or tell me the calls) once Button, ScrollRect and the canvas drawing land —
    // a panel near the bottom with two or three buttons (one disabled), a short vertical scroll view of items,
    // an Image fill bar at about 60 % and a "<bounce>New Ball Unlocked!" label. The 3D board around it is done.
    public static void Build()
    {
    }
}
