using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Challenges;

/// <summary>
/// One row of the height challenge's pins. When it appears it takes the shape its height calls for
/// (<see cref="HeightRowShape"/>): the pins it needs stand at their places, the others are put away. A sliding row
/// swings its pins from side to side over a faint rail, in their own colour, and holds still while a rope hangs on any
/// of them, so a hung rope is never left behind; it swings on from where it stopped.
/// </summary>
public class HeightPinRow : Component
{
    /// <summary>The row's pins, <see cref="HeightRowShape.MaxPins"/> of them, in the template.</summary>
    public List<StandardPin> pins = new();

    /// <summary>Shown under a sliding row.</summary>
    public GameObject? rail;

    /// <summary>Height of row 0, world units; rows stand one unit apart above it.</summary>
    public float firstRowHeight;

    /// <summary>The board's middle, world x.</summary>
    public float centre;

    /// <summary>The look of a sliding row's pins.</summary>
    public Material? slidingPinMaterial;

    private float _clock;

    public int rowIndex { get; private set; }

    public HeightRowShape shape { get; private set; }

    protected override void Start() => Arrange();

    /// <summary>Takes the shape of the row at this height.</summary>
    public void Arrange()
    {
        rowIndex = (int)MathF.Round(transform.position.Y - firstRowHeight);
        shape = HeightRowShape.For(rowIndex);
        var xs = shape.xs;
        for (int i = 0; i < pins.Count; i++)
        {
            var pin = pins[i];
            if (!pin.Exists()) continue;
            bool used = i < xs.Length;
            pin.gameObject.SetActive(used);
            if (!used) continue;
            pin.transform.localPosition = new Vector3(centre + xs[i], 0f, 0f);
            if (shape.slides && slidingPinMaterial != null && pin.GetComponentInChildren<MeshRenderer>() is { } look) look.material = slidingPinMaterial;
        }
        if (rail.Exists()) rail.SetActive(shape.slides);
        // Neighbouring sliding rows start their swings at different points, so they do not move in step.
        _clock = shape.slidePeriod * 0.37f * rowIndex;
        if (shape.slides) Slide();
    }

    protected override void Update()
    {
        if (!shape.slides || IsHolding()) return;
        _clock += Time.deltaTime;
        Slide();
    }

    /// <summary>A rope hangs on one of the row's pins.</summary>
    public bool IsHolding()
    {
        for (int i = 0; i < pins.Count; i++)
        {
            if (pins[i].Exists() && pins[i].gameObject.activeSelf && pins[i].isFull) return true;
        }
        return false;
    }

    private void Slide()
    {
        float offset = shape.slideAmplitude * MathF.Sin(_clock * 2f * MathF.PI / shape.slidePeriod);
        var xs = shape.xs;
        for (int i = 0; i < xs.Length && i < pins.Count; i++)
        {
            if (pins[i].Exists()) pins[i].transform.localPosition = new Vector3(centre + xs[i] + offset, 0f, 0f);
        }
    }
}
