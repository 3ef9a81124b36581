namespace Tensile.App;

/// <summary>
/// A piece of the start-up made on a thread of its own while the caller's thread does other start-up work. Whoever
/// needs it waits for it; an error of the start comes out there as the start's own exception (not wrapped), so it is
/// reported exactly as when the start ran first. The thread is not a pool thread: what it leaves in thread-static
/// state (the current engine) ends with it.
/// </summary>
internal sealed class BackgroundStart<T> : IDisposable where T : class, IDisposable
{
    private readonly Task<T> _task;

    public BackgroundStart(Func<T> start) =>
        _task = Task.Factory.StartNew(start, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Waits for the start; throws its exception when it failed.</summary>
    public T Result() => _task.GetAwaiter().GetResult();

    /// <summary>
    /// Waits for the start and shuts down what it made, also when nobody asked for it (the window never opened).
    /// A failed start throws its exception here too, so it is never lost.
    /// </summary>
    public void Dispose() => Result().Dispose();
}
