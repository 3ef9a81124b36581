namespace Tensile.Platform.Tweens;

/// <summary>What a looping tween does when one pass ends.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays backwards to the start, then forwards again, and so on.</summary>
    Yoyo,

    /// <summary>Each pass continues from where the last ended, adding the same change again (not supported by sequences: they restart).</summary>
    Incremental,
}
