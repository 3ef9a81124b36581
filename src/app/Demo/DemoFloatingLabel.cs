/*
 * Derives the label's whole state from Time.time: the whole part of the cycle picks the amount,
 * the fraction k drives height and opacity.
 */
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.App.Demo;

/// <summary>A money label that rises by one unit and fades out over a second, again and again (as strikes show earnings).</summary>
internal sealed class DemoFloatingLabel : Component
{
    private static readonly string[] Amounts = { "+$1.5K", "+$6K", "+$24K", "+$96K", "+$384K", "+$1.54M" };

    public Vector3 origin;
    public float period = 1.4f;
    public float offset;
    private TextMesh? _text;
    /// <summary>
    /// No cycle from time zero on has number -1, so the first Update sets the text.
    /// </summary>
    private int _shown = -1;

    protected override void Start() => _text = GetComponent<TextMesh>();

    protected override void Update()
    {
        if (_text == null) return;
        float cycle = (Time.time + offset) / period;
        int n = (int)MathF.Floor(cycle);
        float k = cycle - n;
        if (n != _shown)
        {
            _shown = n;
            // Adding the length keeps the index valid for a negative offset: n = -1 gives 5.
            _text.text = Amounts[((n % Amounts.Length) + Amounts.Length) % Amounts.Length];
        }
        // Fast first, then slowing: k = 0.5 is already at 0.75.
        float rise = 1f - (1f - k) * (1f - k);
        transform.position = origin + new Vector3(0f, rise, 0f);
        var c = _text.color;
        // Opaque for the first half, then linear: k = 0.75 gives 0.5.
        _text.color = c.WithAlpha(k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f);
    }
}
