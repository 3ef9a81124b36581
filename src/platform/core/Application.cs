namespace Tensile.Platform.Core;

/// <summary>Application-wide facts and requests of the current engine.</summary>
public static class Application
{
    /// <summary>The game's version text (the assembly version of the app unless a host sets it).</summary>
    public static string version { get; set; } = "1.0";

    /// <summary>Frames per second the window aims for.</summary>
    public static int targetFrameRate
    {
        get => Engine.Require().Time.targetFrameRate;
        set => Engine.Require().Time.targetFrameRate = value;
    }

    /// <summary>The data folder of this install (stores, analytics, logs).</summary>
    public static string persistentDataPath => Engine.Require().dataDirectory;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => Engine.Require().quitRequested = true;

    /// <summary>Whether frames are drawn to a window.</summary>
    public static bool hasWindow => Engine.Current?.hasWindow ?? false;
}
