using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

/// <summary>
/// The social SDK of the current engine: initialised once at start, then told that the app was activated.
/// The desktop stand-in has nothing to connect to: initialisation completes at once, inside the call, and each
/// activation is counted and logged.
/// </summary>
public sealed class SocialSdk : EngineSystem
{
    [ThreadStatic] private static SocialSdk? _detached;

    /// <summary>The social SDK of the current engine (added on first use; with no engine, one of this thread).</summary>
    public static SocialSdk current
    {
        get
        {
            var engine = Engine.Current;
            if (engine == null) return _detached ??= new SocialSdk();
            return engine.GetSystem<SocialSdk>() ?? engine.AddSystem(new SocialSdk());
        }
    }

    /// <summary>Whether a call to <see cref="Init"/> succeeded.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>Calls of <see cref="ActivateApp"/> so far.</summary>
    public int activationCount { get; private set; }

    /// <summary>When set, initialisation fails (for tests of the failure path).</summary>
    public bool simulateInitFailure { get; set; }

    /// <summary>
    /// Starts the initialisation; <paramref name="onInitComplete"/> runs when it ends, successful or not (read
    /// <see cref="isInitialized"/> to know which).
    /// </summary>
    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        if (!simulateInitFailure) isInitialized = true;
        onInitComplete();
    }

    /// <summary>Tells the SDK that the app was opened (counted and logged on the desktop).</summary>
    public void ActivateApp()
    {
        activationCount++;
        Log.Info("Social SDK: app activated.");
    }
}
