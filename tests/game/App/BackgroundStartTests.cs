using Tensile.App;
using Xunit;

namespace Tensile.Game.Tests.App;

/// <summary>The start-up work done beside the window: where it runs, how its failure comes out, and that it is shut down.</summary>
public class BackgroundStartTests
{
    private sealed class Made : IDisposable
    {
        public int threadId = Environment.CurrentManagedThreadId;
        public bool onPoolThread = Thread.CurrentThread.IsThreadPoolThread;
        public int disposals;

        public void Dispose() => disposals++;
    }

    [Fact]
    public void The_start_runs_on_a_thread_of_its_own_and_its_result_is_shut_down_once_with_the_start()
    {
        Made made;
        using (var start = new BackgroundStart<Made>(() => new Made()))
        {
            made = start.Result();
            Assert.NotEqual(Environment.CurrentManagedThreadId, made.threadId);
            // A pool thread would keep the thread-static current engine for whatever work it picks up next.
            Assert.False(made.onPoolThread);
            Assert.Equal(0, made.disposals);
        }
        Assert.Equal(1, made.disposals);
    }

    [Fact]
    public void What_the_start_made_is_shut_down_even_when_nobody_asked_for_it()
    {
        Made? made = null;
        var start = new BackgroundStart<Made>(() => made = new Made());
        start.Dispose();
        Assert.Equal(1, made!.disposals);
    }

    [Theory]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(UnauthorizedAccessException))]
    [InlineData(typeof(InvalidOperationException))]
    public void A_failed_start_throws_its_own_exception_where_it_is_awaited_and_again_at_shutdown(Type kind)
    {
        var thrown = (Exception)Activator.CreateInstance(kind, "the content folder is unreadable")!;
        var start = new BackgroundStart<Made>(() => throw thrown);

        // Unwrapped, so the app's start-up reports it as it did when the start ran on the main thread.
        Assert.Same(thrown, Assert.Throws(kind, start.Result));
        Assert.Same(thrown, Assert.Throws(kind, start.Dispose));
    }
}
