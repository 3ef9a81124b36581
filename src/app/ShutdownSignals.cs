using System.Runtime.InteropServices;
using Tensile.Platform.Core;

namespace Tensile.App;

/// <summary>
/// Turns SIGTERM and SIGINT (a system shutdown, Ctrl+C, a service manager stopping the game) into an orderly quit:
/// the frame in progress finishes, then the engine shuts down and the stores commit and close, and the process exits
/// with code 0. A second signal while that is under way ends the process at once, as it would have without us.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly Engine _engine;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private ShutdownSignals(Engine engine) => _engine = engine;

    /// <summary>Starts listening for the signals on behalf of <paramref name="engine"/>.</summary>
    public static ShutdownSignals Listen(Engine engine)
    {
        var signals = new ShutdownSignals(engine);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"{signal} cannot be handled here ({e.Message}); it ends the game without saving the last moments");
            }
        }
        return signals;
    }

    /// <summary>Signals received so far.</summary>
    public int received => Volatile.Read(ref _received);

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        // Runs on a thread of its own: only ask, the main thread quits at the end of its frame.
        context.Cancel = true;
        Log.Info($"{context.Signal} received: saving and closing the stores");
        _engine.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
