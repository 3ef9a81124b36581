namespace Tensile.Game.Challenges;

/// <summary>
/// How one row of the height challenge's pins stands: where its pins are, across from the board's middle, and whether
/// the row sweeps from side to side. The climb gets harder in stages as the rows go higher: first the full staggered
/// grid; then rows with gaps, so a rope has fewer places; then wide rows with empty rows between, so the ropes stand
/// further apart; and at the top sliding rows, where a handle must be dropped onto a moving pin, between still pairs.
/// </summary>
public readonly struct HeightRowShape
{
    /// <summary>The most pins a row has.</summary>
    public const int MaxPins = 5;

    /// <summary>The first row (counted from the lowest, 0) of each stage.</summary>
    public const int GapsFrom = 6;

    public const int WideFrom = 11;
    public const int SlidingFrom = 16;

    /// <summary>How far a sliding row's pins swing either way, world units.</summary>
    public const float SlideAmplitude = 0.8f;

    private static readonly float[] Full = { -2.5f, -1.25f, 0f, 1.25f, 2.5f };
    private static readonly float[] Staggered = { -1.875f, -0.625f, 0.625f, 1.875f };
    private static readonly float[] NoMiddle = { -2.5f, -1.25f, 1.25f, 2.5f };
    private static readonly float[] LeftThree = { -2.5f, -1.25f, 0f };
    private static readonly float[] RightThree = { -0.625f, 0.625f, 1.875f };
    private static readonly float[] WideThree = { -1.8f, 0f, 1.8f };
    private static readonly float[] WidePair = { -0.9f, 0.9f };
    private static readonly float[] SlidingThree = { -1.3f, 0f, 1.3f };
    private static readonly float[] StillPair = { -1.2f, 1.2f };

    private HeightRowShape(float[] xs, float slideAmplitude = 0f, float slidePeriod = 0f)
    {
        this.xs = xs;
        this.slideAmplitude = slideAmplitude;
        this.slidePeriod = slidePeriod;
    }

    /// <summary>The pins' offsets from the board's middle, world units.</summary>
    public readonly float[] xs;

    /// <summary>How far the pins swing either way, world units; 0 for a still row.</summary>
    public readonly float slideAmplitude;

    /// <summary>Seconds of one swing there and back.</summary>
    public readonly float slidePeriod;

    public bool slides => slideAmplitude > 0f;

    /// <summary>The shape of row <paramref name="row"/>, 0 being the lowest row of the climb.</summary>
    public static HeightRowShape For(int row)
    {
        if (row < GapsFrom) return new(row % 2 == 0 ? Full : Staggered);
        if (row < WideFrom) return new((row % 4) switch { 0 => NoMiddle, 1 => Staggered, 2 => LeftThree, _ => RightThree });
        if (row < SlidingFrom) return new((row % 3) switch { 0 => WideThree, 1 => WidePair, _ => Array.Empty<float>() });
        if (row % 6 == 5) return new(Array.Empty<float>());
        if (row % 2 == 1) return new(StillPair);
        // The higher a sliding row stands, the faster it swings.
        float period = MathF.Max(2f, 4f - 0.08f * (row - SlidingFrom));
        return new(SlidingThree, SlideAmplitude, period);
    }
}
