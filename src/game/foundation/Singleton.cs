using System.Diagnostics.CodeAnalysis;
using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>The one test every static instance of the game goes through before it is handed out.</summary>
internal static class Singleton
{
    /// <summary>
    /// Whether <paramref name="instance"/> is a live object of the running engine. A destroyed object counts as
    /// none (a reloaded scene's singletons replace the old ones), and so does one left behind by another engine
    /// (a run that ended, as in the test suites, where many engines come and go).
    /// </summary>
    public static bool IsLive([NotNullWhen(true)] Component? instance)
    {
        if (!instance.Exists()) return false;
        var engine = Engine.Current;
        var scene = instance.gameObject.scene;
        return engine != null && scene != null && (ReferenceEquals(scene, engine.activeScene) || ReferenceEquals(scene, engine.survivorScene));
    }
}
