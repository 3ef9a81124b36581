using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// Parent of a level's rocks: such a level completes when every rock is broken, and the stage money bar stands idle.
/// </summary>
public class PinRockManager : Component
{
    /// <summary>Rocks of the level: the manager's children when the scene starts.</summary>
    public int rockCount;

    /// <summary>Rocks broken so far, including those found broken when the level loaded.</summary>
    public int currentRockCount;

    protected override void Start()
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (economy.Exists())
        {
            economy.isNotNormalMission = true;
            var bar = economy.processBar;
            if (bar.Exists() && bar.transform.parent.Exists()) bar.transform.parent.gameObject.SetActive(false);
        }
        rockCount = transform.childCount;
    }

    /// <summary>Counts one broken rock; the last one completes the level.</summary>
    public void GetCount()
    {
        currentRockCount += 1;
        if (currentRockCount < rockCount) return;
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (economy.Exists()) economy.ComplateLevel();
    }
}
