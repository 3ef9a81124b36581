using Tensile.Game.Content;

namespace Tensile.Game;

public static partial class GameSetup
{
    static partial void RegisterChallengeTemplates() => ChallengeTemplates.RegisterAll();

    static partial void RegisterChallengeScenes(Tensile.Platform.Core.Engine engine) => Tensile.Game.Challenges.ChallengeScenes.Register(engine);
}
