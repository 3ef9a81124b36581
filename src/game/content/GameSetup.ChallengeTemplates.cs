/*
 * Plugs challenge template registration into GameSetup.
 */
using Tensile.Game.Content;

namespace Tensile.Game;

public static partial class GameSetup
{
    /// <summary>
    /// Without this body, calls to it silently compile away.
    /// </summary>
    static partial void RegisterChallengeTemplates() => ChallengeTemplates.RegisterAll();
}
