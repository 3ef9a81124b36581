/*
 * Checks how a scene change treats objects, routines and the call log. WithScenes builds a stage
 * that already shows Menu, and each test asks SceneManager for a load and then runs frames,
 * because the request only takes effect when a frame ends. Survivors are put aside with
 * DontDestroyOnLoad before the load. FrameProbe objects write their callbacks to the shared
 * CallLog, which gives the exact order of unloading and building.
 */
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Platform.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Its routine adds one tick per frame, so a count that keeps rising after a load shows that
    /// the routine survived along with its object.
    /// </summary>
    private sealed class Counter : Component
    {
        public int ticks;

        protected override void Start() => StartCoroutine(Tick());

        private System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    private static Stage WithScenes()
    {
        var stage = new Stage();
        // The builders run only when their scene loads, so "board" does not exist until Game is
        // entered.
        stage.engine.RegisterScene("Menu", _ => Stage.Spawn<FrameProbe>("menu-item"));
        stage.engine.RegisterScene("Game", _ => Stage.Spawn<FrameProbe>("board"));
        // Loads at once, without a frame, so a test starts with Menu active and its item spawned.
        stage.engine.LoadSceneNow("Menu");
        return stage;
    }

    [Fact]
    public void Load_happens_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var stage = WithScenes();
        var manager = Stage.Spawn<Counter>("manager");
        var managerChild = new GameObject("manager-child", manager.transform);
        EngineObject.DontDestroyOnLoad(managerChild); // marks its root
        var menuItem = GameObject.Find("menu-item")!;
        Scene? loaded = null;
        stage.engine.SceneLoaded += s => loaded = s;
        stage.Frames(2);
        // The two frames before this let the first callbacks pass; clearing here leaves only the
        // calls of the loading frame in the log.
        CallLog.Clear();

        Assert.True(SceneManager.LoadScene("Game"));
        // The request was accepted, yet the old scene stays active until the frame has run.
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        stage.Frames(1);

        // The old scene gets its full Update and LateUpdate before it is torn down, and only then
        // is the new one built. board.Start is absent because it waits for the next frame.
        Assert.Equal(new[] { "menu-item.Update", "menu-item.LateUpdate", "menu-item.OnDisable", "menu-item.OnDestroy",
            "board.Awake", "board.OnEnable" }, CallLog.lines);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Same(loaded, SceneManager.GetActiveScene());
        Assert.False(menuItem.Exists());
        Assert.True(manager.Exists());
        Assert.True(managerChild.Exists());
        Assert.True(manager.gameObject.scene!.isSurvivorScene);

        int ticks = manager.ticks;
        stage.Frames(1);
        Assert.Equal(ticks + 1, manager.ticks); // its routine goes on
        Assert.Contains("board.Start", CallLog.lines);
    }

    [Fact]
    public void Unknown_scene_is_refused_and_nothing_changes()
    {
        using var stage = WithScenes();
        Assert.False(SceneManager.LoadScene("Nowhere"));
        stage.Frames(1);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("menu-item"));
    }

    [Fact]
    public void The_last_load_asked_for_in_a_frame_wins()
    {
        using var stage = WithScenes();
        SceneManager.LoadScene("Game");
        SceneManager.LoadScene("Menu");
        stage.Frames(1);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("menu-item"));
        Assert.Null(GameObject.Find("board"));
    }

    /// <summary>A scene object that takes a survivor down with it.</summary>
    private sealed class TakesDown : Component
    {
        public GameObject? survivor;

        protected override void OnDestroy() => Destroy(survivor);
    }

    [Fact]
    public void A_survivor_destroyed_by_an_unloading_scene_object_is_destroyed()
    {
        using var stage = WithScenes();
        var survivor = new GameObject("pool");
        EngineObject.DontDestroyOnLoad(survivor);
        // The object belongs to Menu, so leaving Menu runs its OnDestroy, which asks for the
        // survivor's destruction in the middle of the unload.
        Stage.Spawn<TakesDown>("level-part").survivor = survivor;
        SceneManager.LoadScene("Game");
        stage.Frames(2);
        Assert.False(survivor.Exists());
    }
}
