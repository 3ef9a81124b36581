namespace Tensile.Platform.Render;

/// <summary>Timing of one presented window frame, in milliseconds of wall-clock time.</summary>
public readonly record struct WindowFrameInfo(int frame, double runFrameMilliseconds, double presentMilliseconds);
