using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>The pointer-over-UI test and other pointer facts of the current engine's UI.</summary>
public static class EventSystem
{
    /// <summary>The current engine's UI system (created on first use).</summary>
    public static UiSystem current => UiSystem.For(Engine.Require());

    /// <summary>True when the pointer is over a screen element that catches pointers (as of this frame's event pass).</summary>
    public static bool IsPointerOverUI() => Engine.Current?.GetSystem<UiSystem>()?.IsPointerOverGameObject() ?? false;

    /// <summary>Same as <see cref="IsPointerOverUI"/>.</summary>
    public static bool IsPointerOverGameObject() => IsPointerOverUI();
}
