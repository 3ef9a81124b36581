/*
 * Checks which database the static Stores facade serves and when its writes reach disk. Test
 * bodies run through OnFreshThread, because both the current engine and the stores used without
 * one belong to a thread. Values go in through Stores.Settings and Stores.SaveGames, then are read
 * back through the facade or from the files of the StoreFolder.
 */
using System.Runtime.ExceptionServices;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Platform.Tests.Storage;

public sealed class StoresFacadeTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Without_an_engine_each_thread_has_its_own_memory_stores()
    {
        // Shared by both lambdas; OnFreshThread joins its thread, so the first body has finished
        // before the second reads this.
        GameDatabase? first = null;
        OnFreshThread(() =>
        {
            first = Stores.Database;
            Assert.True(first.IsInMemory);
            Stores.Settings.SetInt("SceneSaved", 9);
            Stores.SaveGames.Save("SaveData", 1);
            Assert.Same(first, Stores.Database);
            Assert.Equal(9, Stores.Settings.GetInt("SceneSaved"));

            // The reset swaps in new memory stores for this thread, so the database object changes
            // and the saved 9 is gone.
            Stores.ResetDetached();
            Assert.NotSame(first, Stores.Database);
            Assert.False(Stores.Settings.HasKey("SceneSaved"));
        });

        OnFreshThread(() =>
        {
            Assert.NotSame(first, Stores.Database);
            Assert.False(Stores.SaveGames.Exists("SaveData"));
        });
    }

    [Fact]
    public void An_engine_with_a_database_serves_it_and_commits_it_at_the_end_of_each_frame_and_at_shutdown()
    {
        OnFreshThread(() =>
        {
            var engine = new Engine();
            GameDatabase database = engine.AddSystem(_folder.Open());
            Assert.Same(database, Stores.Database);

            Stores.Settings.SetInt("SceneSaved", 7);
            // A write stays in memory until the frame ends: disk has nothing before RunFrame and 7
            // after it.
            Assert.Null(_folder.SettingOnDisk("SceneSaved"));
            engine.RunFrame(1f / 60f);
            Assert.Equal(7L, _folder.SettingOnDisk("SceneSaved"));

            // No frame follows this write, so only Dispose can have committed it.
            Stores.SaveGames.Save("barFill", 0.5f);
            engine.Dispose();
            Assert.Equal("0.5", _folder.SaveOnDisk("barFill"));
        });
    }

    [Fact]
    public void An_engine_without_a_database_gets_memory_stores_of_its_own()
    {
        OnFreshThread(() =>
        {
            using var first = new Engine();
            Stores.Settings.SetInt("SceneSaved", 3);
            Assert.True(Stores.Database.IsInMemory);

            // Constructing an engine makes it current, which hides the first engine's 3 until
            // first.MakeCurrent().
            using var second = new Engine();
            Assert.False(Stores.Settings.HasKey("SceneSaved"));

            first.MakeCurrent();
            Assert.Equal(3, Stores.Settings.GetInt("SceneSaved"));
        });
    }

    /// <summary>The current engine is per thread; a fresh thread starts with none, whatever other tests left behind.</summary>
    private static void OnFreshThread(Action body)
    {
        // An exception escaping the thread would end the process instead of failing the test, so
        // it is captured and rethrown on the caller's thread with its stack trace.
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }
}
