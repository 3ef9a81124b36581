using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>
/// A gun's shot effects: a tracer that starts at the gun and, a frame later, jumps to where the ball was shot (its
/// trail draws the line), and a muzzle flash. A gun makes a few of each on its first shots and reuses them after, so
/// a busy gun's shots never allocate. The loop mode's gun and the challenge guns share it.
/// </summary>
public sealed class GunShotEffects
{
    /// <summary>Seconds a tracer stays before it is put away.</summary>
    public const float TracerTime = 0.1f;

    /// <summary>Seconds a muzzle flash stays.</summary>
    public const float MuzzleFlashTime = 1f;

    /// <summary>Tracers and flashes in use at once, at most; older ones are reused (a busy gun fires every step).</summary>
    public const int EffectSlots = 6;

    private readonly GameObject?[] _tracers = new GameObject?[EffectSlots];
    private readonly float[] _tracerAge = new float[EffectSlots];
    private readonly Vector3[] _tracerTarget = new Vector3[EffectSlots];
    private readonly GameObject?[] _flashes = new GameObject?[EffectSlots];
    private readonly float[] _flashAge = new float[EffectSlots];
    private int _nextTracer;
    private int _nextFlash;

    /// <summary>A tracer from <paramref name="gunAt"/> to <paramref name="ballAt"/>; nothing without a template.</summary>
    public void FireTracer(GameObject? template, Vector3 gunAt, Vector3 ballAt)
    {
        if (!template.Exists()) return;
        int i = _nextTracer;
        _nextTracer = (i + 1) % EffectSlots;
        var tracer = _tracers[i];
        if (!tracer.Exists()) tracer = _tracers[i] = EngineObject.Instantiate(template, gunAt, Quaternion.Identity);
        tracer.SetActive(false);
        tracer.transform.position = gunAt;
        tracer.GetComponent<TrailRenderer>().IfExists()?.Clear();
        tracer.SetActive(true);
        _tracerTarget[i] = ballAt;
        _tracerAge[i] = -1f;
    }

    /// <summary>A muzzle flash at <paramref name="at"/>, turned as the gun; nothing without a template.</summary>
    public void FireFlash(GameObject? template, Vector3 at, Quaternion rotation)
    {
        if (!template.Exists()) return;
        int i = _nextFlash;
        _nextFlash = (i + 1) % EffectSlots;
        var flash = _flashes[i];
        if (!flash.Exists()) flash = _flashes[i] = EngineObject.Instantiate(template, at, rotation);
        flash.SetActive(false);
        flash.transform.SetPositionAndRotation(at, rotation);
        flash.SetActive(true);
        _flashAge[i] = 0f;
    }

    /// <summary>Moves each new tracer to its ball after one frame and puts tracers and flashes away when their time is up.</summary>
    public void Age(float dt)
    {
        for (int i = 0; i < EffectSlots; i++)
        {
            var tracer = _tracers[i];
            if (tracer.Exists() && tracer.activeSelf)
            {
                // Fired this frame: it waits at the gun until the next, so its trail starts there.
                if (_tracerAge[i] < 0f) _tracerAge[i] = 0f;
                else
                {
                    if (_tracerAge[i] == 0f) tracer.transform.position = _tracerTarget[i];
                    _tracerAge[i] += MathF.Max(dt, 1e-6f);
                }
                if (_tracerAge[i] > TracerTime) tracer.SetActive(false);
            }
            var flash = _flashes[i];
            if (flash.Exists() && flash.activeSelf)
            {
                _flashAge[i] += dt;
                if (_flashAge[i] > MuzzleFlashTime) flash.SetActive(false);
            }
        }
    }

    /// <summary>Removes every tracer and flash (the gun is going).</summary>
    public void DestroyAll()
    {
        for (int i = 0; i < EffectSlots; i++)
        {
            if (_tracers[i].Exists()) EngineObject.Destroy(_tracers[i]!);
            if (_flashes[i].Exists()) EngineObject.Destroy(_flashes[i]!);
        }
    }
}
