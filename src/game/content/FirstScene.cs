using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>
/// The first scene: the objects that live for the whole run (remote configuration, the meta record, the ad
/// manager), the social SDK's start-up, then the loader that moves on to "Game".
/// </summary>
public static class FirstScene
{
    public static void Build(Scene scene)
    {
        // The remote values are read as this object is created, before anything else can ask for them.
        new GameObject("RemoteManager").AddComponent<RemoteManager>();
        new GameObject("SaveManager").AddComponent<SaveManager>();
        new GameObject("AdManager").AddComponent<AdManager>();
        new GameObject("SocialSdkStartup").AddComponent<SocialSdkStartup>();
        // Only when the stores could not use the data folder: the player must know progress is not kept.
        StorageNotice.Build();
        new GameObject("FirstSceneLoad").AddComponent<FirstSceneLoad>();
        Debug.DebugOptions.OnStartup();
    }
}
