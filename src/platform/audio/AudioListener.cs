using Tensile.Platform.Core;

namespace Tensile.Platform.Audio;

/// <summary>The ears of the game: the global pause (mute) and master volume of the current engine.</summary>
public static class AudioListener
{
    /// <summary>Pauses every sound; clearing it resumes them where they were.</summary>
    public static bool pause
    {
        get => AudioSystem.Of(Engine.Require()).paused;
        set => AudioSystem.Of(Engine.Require()).paused = value;
    }

    /// <summary>Master volume 0..1.</summary>
    public static float volume
    {
        get => AudioSystem.Of(Engine.Require()).volume;
        set => AudioSystem.Of(Engine.Require()).volume = value;
    }
}
