using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Menus;

/// <summary>The menu's game-mode buttons: when the scene starts each learns its index and the scene it loads.</summary>
public class GameModeSlotManager : Manager<GameModeSlotManager>
{
    public List<GameModeScene> gameModeLevels = new();

    /// <summary>Shown instead of loading when a mode's scene is not in the game yet.</summary>
    public ComingSoonNotice? comingSoonNotice;

    protected override void Start()
    {
        if (!isInstance) return;
        for (int i = 0; i < gameModeLevels.Count; i++)
        {
            var slot = gameModeLevels[i].Slot;
            if (slot.Exists()) slot.SetSlot(i);
        }
    }
}
