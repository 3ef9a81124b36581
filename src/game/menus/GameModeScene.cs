namespace Tensile.Game.Menus;

/// <summary>A game mode the menu offers: the scene it loads and the button that loads it.</summary>
public class GameModeScene
{
    public string SceneName = "";
    public GameModeSlotBehaviour? Slot;
}
