using Tensile.Platform.Core;

namespace Tensile.Platform.Haptics;

/// <summary>
/// The phone's light-impact pulse, on the desktop: each pulse is counted and logged, and in a window a brief
/// ring at the pointer shows it (see <see cref="HapticsSystem.showCue"/>).
/// </summary>
public static class Haptics
{
    /// <summary>One light impact.</summary>
    public static void LightImpact() => HapticsSystem.Of(Engine.Require()).Pulse();

    /// <summary>Pulses given so far in the current engine.</summary>
    public static int pulseCount => HapticsSystem.Of(Engine.Require()).pulseCount;
}
