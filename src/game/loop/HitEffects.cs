using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// Whether the board shows its hit effects: the sparks of a strike, the rope's flash and coins flying to the money
/// counter. They are on unless switched off for a run (<c>--no-effects</c>, to measure what they cost the frame):
/// then strikes, earnings and everything else of play go on exactly as with them, and only the effects are left
/// out. Each effect reads the switch when it is made.
/// </summary>
public sealed class HitEffects : EngineSystem
{
    /// <summary>Shown (the default) or left out for this engine's run.</summary>
    public bool shown = true;

    /// <summary>Whether the running engine shows its hit effects.</summary>
    public static bool AreShown => Engine.Current?.GetSystem<HitEffects>() is not { shown: false };

    /// <summary>Leaves the hit effects out of every scene <paramref name="engine"/> builds from now on.</summary>
    public static void LeaveOut(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var effects = engine.GetSystem<HitEffects>() ?? engine.AddSystem(new HitEffects());
        effects.shown = false;
    }
}
