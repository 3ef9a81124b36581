using Tensile.Platform.Core;

namespace Tensile.Platform.Tweens;

/// <summary>Advances the value animations of one engine after Update and the routines.</summary>
public sealed class TweenSystem : EngineSystem
{
    public override void AfterUpdate()
    {
    }
}
