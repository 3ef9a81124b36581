using Tensile.Game.Menus;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

// The screen UI of the scene "Game": the main menu, the panels over the game, the win panel and the in-game bars
// the menu moves.
public static partial class GameScene
{
    static partial void AddHud(Scene scene) => MenuSceneBuilder.Build(scene);
}
