using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// Keyed changes an animator state applies to its object while it plays: uniform scale, z rotation (degrees),
/// the graphic's alpha, and a move of the anchored position (canvas units, relative to where the element stood when
/// the state began). Curves left null are not touched.
/// </summary>
public sealed class UiAnimationClip
{
    public UiCurve? scale;
    public UiCurve? rotation;
    public UiCurve? alpha;
    public UiCurve? offsetX;
    public UiCurve? offsetY;

    /// <summary>Seconds of one pass: the last key of any curve, unless set.</summary>
    public float duration
    {
        get
        {
            if (_duration > 0f) return _duration;
            float d = 0f;
            if (scale != null) d = MathF.Max(d, scale.length);
            if (rotation != null) d = MathF.Max(d, rotation.length);
            if (alpha != null) d = MathF.Max(d, alpha.length);
            if (offsetX != null) d = MathF.Max(d, offsetX.length);
            if (offsetY != null) d = MathF.Max(d, offsetY.length);
            return d;
        }
        set => _duration = value;
    }

    private float _duration;

    internal void Apply(GameObject target, float time, Vector2 basePosition)
    {
        var t = target.transform;
        if (scale != null)
        {
            float s = scale.Evaluate(time);
            t.localScale = new Vector3(s, s, s);
        }
        if (rotation != null)
        {
            var e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(e.X, e.Y, rotation.Evaluate(time));
        }
        if (alpha != null)
        {
            var g = target.GetComponent<Graphic>();
            if (g != null) g.alpha = alpha.Evaluate(time);
            else
            {
                var group = target.GetComponent<CanvasGroup>();
                if (group != null) group.alpha = alpha.Evaluate(time);
            }
        }
        if (offsetX != null || offsetY != null)
        {
            var rt = target.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.anchoredPosition = basePosition + new Vector2(offsetX?.Evaluate(time) ?? 0f, offsetY?.Evaluate(time) ?? 0f);
            }
        }
    }
}
