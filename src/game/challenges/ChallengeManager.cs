using Tensile.Game.Foundation;
using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>
/// The challenge catalogue, in slot order. It lives for the whole run while the main menu is on; with the main menu
/// off there are no challenges and it switches itself off.
/// </summary>
public class ChallengeManager : Manager<ChallengeManager>
{
    public List<ChallengeData> Challenges = new();

    protected override void Awake()
    {
        base.Awake();
        if (!isInstance) return;
        if (RemoteManager.instance.IfExists()?.showMainMenu ?? true) DontDestroyOnLoad(gameObject);
        else gameObject.SetActive(false);
    }

    /// <summary>The run's catalogue: the live one, or one made now from the shipped entries.</summary>
    public static ChallengeManager? Ensure()
    {
        var live = Instance;
        if (live.Exists()) return live.isActiveAndEnabled ? live : null;
        var go = new GameObject(nameof(ChallengeManager));
        var manager = go.AddComponent<ChallengeManager>();
        manager.Challenges.AddRange(ChallengeScenes.Entries);
        return manager.Exists() && manager.isActiveAndEnabled ? manager : null;
    }
}
