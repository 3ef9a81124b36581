using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>The first scene's loader: once the run-long objects exist, it moves on to "Game".</summary>
public class FirstSceneLoad : Component
{
    protected override void Start() => SceneManager.LoadScene(SceneNames.Game);
}
