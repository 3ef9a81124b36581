using Tensile.Platform.Core;

namespace Tensile.App;

/// <summary>Attaches the scripted player that plays the loop mode through the pointer (--autoplay).</summary>
internal static class Autoplay
{
    public static void Attach(Engine engine) => Tensile.Game.Debug.AutoPlayer.Install(engine);
}
