using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The challenge levels' items and portal: the loop mode's gun, propeller and trampoline looks with the challenge
/// behaviours on them (the throw challenges' gun is <see cref="GunZul"/>), and a portal that launches challenge balls.
/// </summary>
internal static class ChallengeItemTemplates
{
    public const string StandardGun = "standardGun";
    public const string GunZul = "gunZul";
    public const string StandardPropeller = "standardPropeller";
    public const string StandardTrampoline = "standardTrampoline";
    public const string StandardPortal = "standardPortal";

    public static void RegisterAll()
    {
        ContentLibrary.RegisterTemplate(StandardGun, () => BuildGun<StandardGun>("StandardGun"));
        ContentLibrary.RegisterTemplate(GunZul, () => BuildGun<GunZul>("GunZul"));
        ContentLibrary.RegisterTemplate(StandardPropeller, BuildPropeller);
        ContentLibrary.RegisterTemplate(StandardTrampoline, BuildTrampoline);
        ContentLibrary.RegisterTemplate(StandardPortal, BuildPortal);
    }

    private static GameObject BuildGun<TGun>(string name) where TGun : StandardGun, new()
    {
        var root = ItemTemplates.GunBody(name, out var muzzle, out var range);
        var gun = root.AddComponent<TGun>();
        gun.muzzlePoint = muzzle;
        range.AddComponent<ChallengeGunRange>().gun = gun;
        gun.bulletTemplate = ContentLibrary.LoadTemplate(ItemTemplates.BulletTrace);
        gun.muzzleFXTemplate = ContentLibrary.LoadTemplate(ItemTemplates.MuzzleFlash);
        return root;
    }

    private static GameObject BuildPropeller()
    {
        var root = ItemTemplates.PropellerBody("StandardPropeller", out var area);
        var propeller = root.AddComponent<StandardPropeller>();
        area.AddComponent<StandardPropellerArea>().propellerBehaviour = propeller;
        return root;
    }

    private static GameObject BuildTrampoline()
    {
        var root = ItemTemplates.TrampolineBody("StandardTrampoline", out var bed);
        root.AddComponent<StandardTrampoline>().hitRig = bed;
        return root;
    }

    /// <summary>The loop mode's portal ring, passing challenge balls; its forward axis (the node's rotation) is where balls come out.</summary>
    private static GameObject BuildPortal()
    {
        var root = PropTemplates.PortalBody("StandardPortal");
        root.AddComponent<StandardPortal>();
        return root;
    }
}
