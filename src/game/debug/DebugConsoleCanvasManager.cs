using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Sdk;

namespace Tensile.Game.Debug;

/// <summary>
/// Switches the debug console on when the game scene starts, if the remote configuration asks for it
/// ("DebuggerPanel") or the app was started with its debug option, and then shows the marker label.
/// </summary>
public sealed class DebugConsoleCanvasManager : Manager<DebugConsoleCanvasManager>
{
    /// <summary>A small label shown while the console is on.</summary>
    public GameObject? consoleMarker;

    protected override void Start()
    {
        var console = DebugConsole.current;
        bool wanted = (RemoteManager.instance.IfExists()?.debuggerPanel ?? false) || console.requestedAtLaunch;
        if (consoleMarker.Exists()) consoleMarker.SetActive(wanted);
        if (!wanted) return;
        if (DebugOptions.Current == null) DebugOptions.OnStartup();
        console.Initialize();
    }
}
