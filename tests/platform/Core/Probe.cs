using Tensile.Platform.Core;

namespace Tensile.Platform.Tests.Core;

/// <summary>The calls the engine made, in order, as "object.Hook" lines; one log per test thread.</summary>
public static class CallLog
{
    [ThreadStatic] private static List<string>? _lines;

    public static List<string> lines => _lines ??= new List<string>();

    public static void Clear() => lines.Clear();

    public static void Add(string line) => lines.Add(line);

    /// <summary>The lines of one object, without its name: "Awake", "Start", ...</summary>
    public static List<string> Of(string objectName)
    {
        var prefix = objectName + ".";
        var result = new List<string>();
        foreach (var line in lines)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal)) result.Add(line[prefix.Length..]);
        }
        return result;
    }
}

/// <summary>Logs its lifecycle hooks under its object's name.</summary>
public class Probe : Component
{
    protected override void Awake() => CallLog.Add(name + ".Awake");
    protected override void OnEnable() => CallLog.Add(name + ".OnEnable");
    protected override void Start() => CallLog.Add(name + ".Start");
    protected override void OnDisable() => CallLog.Add(name + ".OnDisable");
    protected override void OnDestroy() => CallLog.Add(name + ".OnDestroy");
}

/// <summary>Logs Update and LateUpdate as well.</summary>
public class FrameProbe : Probe
{
    protected override void Update() => CallLog.Add(name + ".Update");
    protected override void LateUpdate() => CallLog.Add(name + ".LateUpdate");
}

/// <summary>Logs FixedUpdate too.</summary>
public class FixedProbe : FrameProbe
{
    protected override void FixedUpdate() => CallLog.Add(name + ".FixedUpdate");
}

/// <summary>An engine with a fresh call log whose clock the test moves frame by frame.</summary>
public sealed class Stage : IDisposable
{
    public readonly Engine engine;

    /// <summary>Real seconds per frame; the default is below one fixed step, so a frame has no fixed step unless time builds up.</summary>
    public float frame = 0.01f;

    public Stage(int seed = 1)
    {
        CallLog.Clear();
        engine = new Engine(seed);
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) engine.RunFrame(frame);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed since the start.</summary>
    public void RunUntilReal(double seconds)
    {
        while (engine.Time.unscaledTime < seconds - 1e-4) engine.RunFrame(frame);
    }

    public static T Spawn<T>(string name, Transform? parent = null) where T : Component, new() =>
        (parent == null ? new GameObject(name) : new GameObject(name, parent)).AddComponent<T>();

    public void Dispose()
    {
        engine.Dispose();
        CallLog.Clear();
    }
}
