namespace Tensile.Platform.Core;

/// <summary>
/// A runtime service plugged into the frame loop (input, physics, rendering, stores, ...).
/// The engine calls the hooks in the frame order: <see cref="BeginFrame"/> (input) →
/// for each fixed step: FixedUpdate of components, <see cref="FixedStep"/>, <see cref="AfterFixedStep"/> →
/// Update → routines → <see cref="AfterUpdate"/> (tweens) → LateUpdate → <see cref="Render"/> → deferred destroys →
/// <see cref="EndFrame"/> → a requested scene load.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system is registered with; set by <see cref="Engine.AddSystem{T}"/>.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Order among systems for every hook (lower runs first).</summary>
    public virtual int Order => 0;

    /// <summary>Called once when the system is added to the engine.</summary>
    public virtual void Attached() { }

    /// <summary>Start of a frame, before any fixed step: poll input here.</summary>
    public virtual void BeginFrame() { }

    /// <summary>One fixed step of <paramref name="dt"/> seconds of game time, after the components' FixedUpdate.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After the fixed step: deliver contact and trigger callbacks here.</summary>
    public virtual void AfterFixedStep() { }

    /// <summary>After Update and the timed routines, before LateUpdate: value animations advance here.</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After LateUpdate: draw the frame.</summary>
    public virtual void Render() { }

    /// <summary>After deferred destroys, before a requested scene load: commit batched writes here.</summary>
    public virtual void EndFrame() { }

    /// <summary>Called before a scene is replaced by a scene load.</summary>
    public virtual void SceneUnloading() { }

    /// <summary>The engine is shutting down (quit or window closed): flush and release resources.</summary>
    public virtual void Shutdown() { }
}
