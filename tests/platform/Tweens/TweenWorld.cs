using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Platform.Tests.Tweens;

/// <summary>An engine whose clock the test moves in fixed frames, with a few things to animate.</summary>
public sealed class TweenWorld : IDisposable
{
    public readonly Engine engine = new(seed: 7);

    /// <summary>Real seconds per frame.</summary>
    public float frame = 0.05f;

    public TweenSystem tweens => engine.GetSystem<TweenSystem>()!;

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed since the engine started.</summary>
    public void RunUntilReal(double seconds)
    {
        while (engine.Time.unscaledTime < seconds - 1e-4) engine.RunFrame(frame);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) engine.RunFrame(frame);
    }

    public Transform NewTransform(string name = "thing", Transform? parent = null) =>
        (parent == null ? new GameObject(name) : new GameObject(name, parent)).transform;

    public void Dispose() => engine.Dispose();
}

/// <summary>A value holder for plain-value tweens.</summary>
public sealed class Box
{
    public float value;
    public Vector3 vector;
    public Color color;

    public Tween To(float end, float duration) => Tween.To(() => value, v => value = v, end, duration);
}

/// <summary>A screen element with every animatable property; a component, so it can be destroyed.</summary>
public sealed class FakeElement : Component, IFillTarget, IAlphaTarget, IAnchoredTarget, IColorTarget
{
    public float fillAmount { get; set; }
    public float alpha { get; set; } = 1f;
    public Vector2 anchoredPosition { get; set; }
    public Color color { get; set; } = Color.white;
}
