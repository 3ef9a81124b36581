/*
 * Pins down the rules for objects reached through a static instance. A first copy becomes the
 * instance, a second does not replace it, and a destroyed one reads as null, so a later copy can
 * take its place. Some tests work inside one engine or across a reload of the game scene; the last
 * switches between engines and threads, because the instance belongs to the current engine and not
 * to the process. Destroy is followed by a frame before its effect is checked.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

public class SingletonTests
{
    private sealed class CounterManager : Manager<CounterManager>
    {
        /// <summary>
        /// Static, so it outlives a test and has to be set to zero by the test that uses it.
        /// </summary>
        public static int awakeAsInstance;

        protected override void Awake()
        {
            base.Awake();
            // The check comes after base.Awake because that is where the copy learns whether it is
            // the instance; asked earlier, it would not yet be known.
            if (isInstance) awakeAsInstance++;
        }
    }

    [Fact]
    public void A_second_manager_destroys_its_object_and_a_destroyed_instance_counts_as_none()
    {
        using var game = new GameTestEngine();
        CounterManager.awakeAsInstance = 0;
        var first = new GameObject("first").AddComponent<CounterManager>();
        var second = new GameObject("second").AddComponent<CounterManager>();
        Assert.Same(first, CounterManager.Instance);
        game.RunFrames(1);
        Assert.False(second.gameObject.Exists());
        Assert.Same(first, CounterManager.Instance);

        EngineObject.Destroy(first.gameObject);
        game.RunFrames(1);
        Assert.Null(CounterManager.Instance);
        var third = new GameObject("third").AddComponent<CounterManager>();
        Assert.Same(third, CounterManager.Instance);
        // The first and third copies woke as the instance; the second woke too but was not
        // counted.
        Assert.Equal(2, CounterManager.awakeAsInstance);
    }

    [Fact]
    public void Scene_singletons_of_a_reloaded_scene_replace_the_destroyed_ones()
    {
        using var game = new GameTestEngine();
        game.LoadSceneNow(GameSetup.GameSceneName);
        var hub = ReferansHolder.instance;
        var manager = GameManager.instance;
        var layers = LayerManager.Instance;
        // Makes sure there was a hub before the reload, so that its absence afterwards means
        // something.
        Assert.NotNull(hub);

        game.LoadSceneNow(GameSetup.GameSceneName);
        Assert.False(hub.Exists());
        Assert.NotNull(ReferansHolder.instance);
        Assert.NotSame(hub, ReferansHolder.instance);
        Assert.NotSame(manager, GameManager.instance);
        Assert.NotSame(layers, LayerManager.Instance);
        Assert.NotNull(LayerManager.Instance);
    }

    /// <summary>
    /// Unlike the manager test above, this one asks only which copy is the instance, and says
    /// nothing about what becomes of the second object.
    /// </summary>
    [Fact]
    public void A_second_hub_in_the_same_scene_does_not_replace_the_first()
    {
        using var game = new GameTestEngine();
        var first = new GameObject("a").AddComponent<ReferansHolder>();
        new GameObject("b").AddComponent<ReferansHolder>();
        var firstManager = new GameObject("c").AddComponent<GameManager>();
        new GameObject("d").AddComponent<GameManager>();
        Assert.Same(first, ReferansHolder.instance);
        Assert.Same(firstManager, GameManager.instance);
    }

    /// <summary>
    /// The three components are of different types, so a row carries delegates, one to add the
    /// component and one to read its static instance. Reading through a delegate matters: the
    /// instance is looked up afresh on each call, for whichever engine is current then.
    /// </summary>
    public static TheoryData<Func<GameObject, Component>, Func<Component?>> FormerBareFields => new()
    {
        { go => go.AddComponent<AdManager>(), () => AdManager.instance },
        { go => go.AddComponent<PopUpManager>(), () => PopUpManager.instance },
        { go => go.AddComponent<ScreenTextManager>(), () => ScreenTextManager.instance },
    };

    [Theory]
    [MemberData(nameof(FormerBareFields))]
    public void An_instance_is_per_engine_and_reads_as_none_once_destroyed(Func<GameObject, Component> add, Func<Component?> instance)
    {
        using var first = new GameTestEngine();
        Assert.Null(instance());
        var mine = add(new GameObject("mine"));
        Assert.Same(mine, instance());

        using (var second = new GameTestEngine())
        {
            // From here the static reads the second engine's slot, which is empty although the
            // first engine's object is still alive.
            second.engine.MakeCurrent();
            Assert.Null(instance());
            var theirs = add(new GameObject("theirs"));
            Assert.Same(theirs, instance());

            // An engine on another thread has a slot of its own.
            Component? seenThere = mine;
            // seenThere starts out as mine, so a null afterwards proves that the thread ran and
            // wrote it. The third engine is built on that thread, and the instance is read there
            // as well.
            var thread = new Thread(() =>
            {
                using var third = new GameTestEngine();
                seenThere = instance();
            });
            thread.Start();
            // Waiting for the thread makes it safe to read seenThere and ends the third engine's
            // life before this thread looks at its own instance again.
            thread.Join();
            Assert.Null(seenThere);
            Assert.Same(theirs, instance());
        }

        // The first engine has to be made current again before its slot can be read. Its object
        // was untouched by the second engine's whole lifetime.
        first.engine.MakeCurrent();
        Assert.Same(mine, instance());
        EngineObject.Destroy(mine.gameObject);
        first.RunFrames(1);
        Assert.Null(instance());
    }
}
