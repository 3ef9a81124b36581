using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// Whether the board shows its hit effects: the sparks of a strike, the rope's flash and coins flying to the money
/// counter. They are on unless switched off for a run (<c>--no-effects</c>, to measure what they cost the frame):
/// then strikes, earnings and everything else of play go on exactly as with them, and only the effects are left
/// out. Each effect asks at the moment it would start, so the switch may change during a run.
/// </summary>
public sealed class HitEffects : EngineSystem
{
    /// <summary>Shown (the default) or left out for this engine's run.</summary>
    public bool shown = true;

    /// <summary>Whether the running engine shows its hit effects.</summary>
    public static bool AreShown => Engine.Current?.GetSystem<HitEffects>() is not { shown: false };

    /// <summary>Shows the hit effects in <paramref name="engine"/>'s run from now on, or leaves them out (sparks already in the air fly on).</summary>
    public static void Show(Engine engine, bool shown)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var effects = engine.GetSystem<HitEffects>() ?? engine.AddSystem(new HitEffects());
        effects.shown = shown;
    }
}
