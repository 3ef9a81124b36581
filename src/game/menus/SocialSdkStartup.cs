using Tensile.Platform.Core;
using Tensile.Platform.Sdk;

namespace Tensile.Game.Menus;

/// <summary>In the first scene: starts the social SDK and tells it the app was opened.</summary>
public class SocialSdkStartup : Component
{
    protected override void Awake()
    {
        var social = SocialSdk.current;
        if (social.isInitialized) social.ActivateApp();
        else social.Init(InitCallback);
    }

    private static void InitCallback()
    {
        var social = SocialSdk.current;
        if (social.isInitialized) social.ActivateApp();
        else Log.Info("Failed to initialize the social SDK.");
    }
}
