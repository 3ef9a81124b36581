using System.Collections;
using Tensile.Game.Endless;
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Storage;

namespace Tensile.Game.Content;

/// <summary>
/// The scenes "endless-showcase-reset" and "endless-showcase-milestone", a maintainer's look at two moments of the
/// endless mode that play rarely by themselves (run them with their own --data-dir: they write the endless board
/// into the stores). Both start from the first scene, go to the endless scene on a stored board of six ropes and
/// 60 balls, and then follow a fixed script, so a screenshot after a chosen number of seconds shows one moment.
/// Reset: from about 6.5 s the rope-reset mode (its own camera and tinted sky, the balls gone); at 8.5 s one rope is tapped
/// off and falls away, and "My Ropes" counts one more. Milestone: at about 6.5 s the bar takes exactly what its first
/// milestone needs, so it pays: the coin bar slides in over 0.6 s and the milestone shows its claimed mark.
/// </summary>
public sealed class EndlessShowcase : Component
{
    public const string ResetSceneName = "endless-showcase-reset";
    public const string MilestoneSceneName = "endless-showcase-milestone";

    private const float PlayBeforeScript = 6f;
    private const int StoredBalls = 60;

    // Pairs of pins of one row each, from the lowest rows up (see EndlessScene.PinPositions).
    private static readonly int[][] RopePins = [[18, 20], [19, 21], [14, 16], [15, 17], [9, 11], [10, 12]];

    public bool milestone;

    public static void Register(Engine engine)
    {
        engine.RegisterScene(ResetSceneName, scene => Build(scene, milestone: false));
        engine.RegisterScene(MilestoneSceneName, scene => Build(scene, milestone: true));
    }

    private static void Build(Scene scene, bool milestone)
    {
        FirstScene.Build(scene);
        var go = new GameObject("EndlessShowcase");
        go.AddComponent<EndlessShowcase>().milestone = milestone;
        DontDestroyOnLoad(go);
    }

    protected override void Awake() => StoreBoard(Stores.SaveGames, RopePins, StoredBalls, levels: 3);

    protected override void Start() => StartCoroutine(Script(milestone));

    private static IEnumerator Script(bool milestone)
    {
        while (!MainMenuController.Instance.Exists()) yield return null;
        SceneManager.LoadScene(GameModeScenes.Endless);
        while (!EndModeBallThrower.Instance.Exists() || !EndModeBallThrower.Instance.dataIsLoaded) yield return null;
        yield return new WaitForSeconds(PlayBeforeScript);

        if (milestone)
        {
            var bar = ProgressBarManager.Instance;
            if (!bar.Exists()) yield break;
            float needed = bar.Threshold(0) - bar.barFillAmount;
            Log.Info($"Endless showcase: at {Time.time:0.00} s the bar takes {needed:0} to pay its first milestone.");
            bar.AddAmountToBar(Math.Max(needed, 1f));
            yield break;
        }

        var controller = EndModeGameController.Instance;
        if (!controller.Exists()) yield break;
        controller.ResetRopes();
        Log.Info($"Endless showcase: the rope-reset mode from {Time.time:0.00} s.");
        yield return new WaitForSeconds(2f);
        foreach (var rope in FindObjectsOfType<EndModeRope>())
        {
            if (!rope.isActiveAndEnabled) continue;
            controller.DeleteTheRopeAndAddToInventory(rope);
            Log.Info($"Endless showcase: a rope tapped off at {Time.time:0.00} s.");
            break;
        }
    }

    /// <summary>
    /// Writes an endless board into the stores as a player some minutes in would have it: a rope on each pair of
    /// <paramref name="ropePins"/> (indices into <see cref="EndlessScene.PinPositions"/>) and <paramref name="balls"/>
    /// balls of levels 1 to <paramref name="levels"/> in turn, the first visit already made.
    /// </summary>
    public static void StoreBoard(SaveGameStore saves, IReadOnlyList<int[]> ropePins, int balls, int levels)
    {
        var pins = EndlessScene.PinPositions;
        var handles = new List<ItemSaveData>();
        int id = 0;
        foreach (var pair in ropePins)
        {
            handles.Add(new ItemSaveData { ID = "h" + id++, ItemType = ItemType.RopeHandle, Position = pins[pair[0]] });
            handles.Add(new ItemSaveData { ID = "h" + id++, ItemType = ItemType.RopeHandle, Position = pins[pair[1]] });
        }
        var records = new List<ItemSaveData>(balls);
        for (int i = 0; i < balls; i++) records.Add(new ItemSaveData { ID = "b" + i, ItemType = ItemType.Ball, Level = 1 + i % levels });
        saves.Save(ItemSaveManager.DefaultSavePath + "-items", handles);
        saves.Save(ItemSaveManager.DefaultSavePath + "-balls", records);
        saves.Save(EndModeIncMng.FirstLoginKey, true);
    }
}
