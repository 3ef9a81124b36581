using Tensile.Game.Challenges;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>Registers one scene per sound challenge of the catalogue, and the height challenge.</summary>
public static class ChallengeSceneRegistration
{
    public static void Register(Engine engine)
    {
        ChallengeScenes.Load(engine, (index, entry, layout) =>
            engine.RegisterScene(entry.ChallengeSceneName, scene => ChallengeScene.Build(scene, index, entry, layout)));
        HeightChallengeScene.Register(engine);
    }
}
