using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

// The touch input of the scene "Game": every pick mask comes from the game's layer plan.
public static partial class GameScene
{
    static partial void AddTouchInput(Scene scene)
    {
        var touch = new GameObject("TouchManager").AddComponent<TouchManager>();
        touch.handleLayer = GameLayers.HandleMask;
        touch.dragLayer = GameLayers.DragMask;
        touch.pinLayer = GameLayers.PinMask;
        touch.ropeLayer = GameLayers.RopeMask;
        touch.purchasableArea = GameLayers.Mask(GameLayers.PurchasableArea);
        touch.gunLayer = GameLayers.GunMask;
        touch.propellerLayer = GameLayers.PropellerMask;
        touch.trampolineLayer = GameLayers.TrampolineMask;
        touch.rotationHandleLayer = GameLayers.RotationHandleMask;
    }
}
