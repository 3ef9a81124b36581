using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

// The board's scene objects that no level template carries: the physics layers, the layer masks of dragging and
// placing, and the pool manager (under which balls and labels live, and whose sound sources the sound manager plays).
public static partial class GameScene
{
    static partial void AddBoard(Scene scene)
    {
        GameLayers.Apply();

        var layers = LayerManager.Instance;
        if (layers.Exists())
        {
            layers.DragLayer = GameLayers.DragMask;
            layers.PinLayer = GameLayers.PinMask;
            layers.RopeColliderLayer = GameLayers.RopeColliderMask;
            layers.RopeHandleLayer = GameLayers.HandleMask;
        }

        var pools = new GameObject("PoolManager").AddComponent<PoolManager>();
        AddPool(pools, PoolManager.Text3d, LoopTemplates.Text3d, 20);
        AddPool(pools, PoolManager.MergeParticle, LoopTemplates.MergeParticle, 4);
        AddPool(pools, PoolManager.ElectroTrail, SpecialBallTemplates.ElectroTrail, 40);
        AddPool(pools, PoolManager.BounceSound, PoolManager.BounceSound, SoundTemplates.BounceSourceCount);
        AddPool(pools, PoolManager.PinSound, PoolManager.PinSound, SoundTemplates.PinSourceCount);
        AddPool(pools, PoolManager.RespawnSound, PoolManager.RespawnSound, SoundTemplates.RespawnSourceCount);
    }

    private static void AddPool(PoolManager pools, string tag, string template, int count)
    {
        var original = LoopTemplates.Load(template);
        if (!original.Exists()) return;
        pools.Pools.Add(new PoolManager.Pool { Tag = tag, ObjectTemplate = original, ObjectCount = count });
    }
}
