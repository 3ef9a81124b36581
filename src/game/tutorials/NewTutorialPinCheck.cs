using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Tutorials;

/// <summary>
/// A pin of a pair the tutorial wants one rope between: when the two handles of one rope sit on the pin and its
/// partner, both pins complete and a star pops up over them once.
/// </summary>
public class NewTutorialPinCheck : Component, ITutorialPinCheck
{
    /// <summary>Seconds the star takes to grow, and again to shrink.</summary>
    public const float PopTime = 1f;

    public NewTutorialPinCheck? otherPin;

    /// <summary>The handle last dropped here.</summary>
    public Handle? myHandle;

    public bool isComplate;

    public GameObject? achievementImage;
    public Vector3 achievementImageStartScale;

    protected override void Awake()
    {
        if (achievementImage.Exists() && achievementImageStartScale == Vector3.Zero) achievementImageStartScale = achievementImage.transform.localScale;
    }

    public void SetMe(Handle handle)
    {
        if (isComplate) return;
        myHandle = handle;
        var other = otherPin;
        if (!other.Exists() || !other.myHandle.Exists()) return;
        if (other.myHandle.transform.parent != handle.transform.parent) return;
        Complete();
        other.Complete();
    }

    private void Complete()
    {
        if (isComplate) return;
        isComplate = true;
        var image = achievementImage;
        if (!image.Exists()) return;
        image.SetActive(true);
        image.transform.localScale = Vector3.Zero;
        Tween.Sequence()
            .Append(image.transform.TweenScale(achievementImageStartScale, PopTime))
            .Append(image.transform.TweenScale(Vector3.Zero, PopTime))
            .AppendCallback(() => { if (image.Exists()) image.SetActive(false); });
    }
}
