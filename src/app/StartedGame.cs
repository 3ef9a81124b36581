using Tensile.Platform.Core;

namespace Tensile.App;

/// <summary>The engine with the game registered and its first scene built, and what listens for a stop from outside.</summary>
internal sealed class StartedGame : IDisposable
{
    private readonly ShutdownSignals _signals;

    public StartedGame(Engine engine, ShutdownSignals signals)
    {
        this.engine = engine;
        _signals = signals;
    }

    public Engine engine { get; }

    /// <summary>Not 0 when the start was refused (the reason is already on standard error): the process's exit code.</summary>
    public int refusedExitCode { get; set; }

    /// <summary>Stops listening, then shuts the engine down (stores flushed and closed). Safe to call twice.</summary>
    public void Dispose()
    {
        _signals.Dispose();
        engine.Dispose();
    }
}
