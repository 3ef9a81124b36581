namespace Tensile.Platform.Tweens;

/// <summary>The tween facility of the current engine as a whole (making tweens: see <see cref="Tween"/> and the Tween… extension methods).</summary>
public static class Tweens
{
    /// <summary>
    /// Reserves room for <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences alive at once,
    /// so that creating them during play reuses prepared objects instead of allocating.
    /// </summary>
    public static void SetCapacity(int tweens, int sequences = 0) => TweenSystem.current.SetCapacity(tweens, sequences);

    /// <summary>Top-level tweens and sequences active now.</summary>
    public static int activeCount => TweenSystem.current.activeCount;

    /// <summary>Kills every tween; answers how many.</summary>
    public static int KillAll(bool complete = false) => Tween.KillAll(complete);
}
