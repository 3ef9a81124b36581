using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Endless;

/// <summary>
/// The endless mode's rope-reset mode: the reset button switches to a second camera and a tinted sky, hides the
/// balls, and every tap on a placed rope takes it off the board and back into the rope inventory; the button again
/// returns to play, with every ball back in the waiting pool.
/// </summary>
public class EndModeGameController : Manager<EndModeGameController>
{
    /// <summary>How far a reset tap's ray reaches, world units.</summary>
    public const float TapRayLength = 50f;

    /// <summary>Where a rope taken off the board falls to, world y.</summary>
    public const float FallDepth = -20f;

    public bool RopesResetting { get; private set; }

    public Action? OnRopeResetStart;
    public Action? OnRopeResetFinish;

    public Camera? resetRopeCam;
    public Camera? mainCam;

    public Color normalBGColor = new(0.16f, 0.5f, 0.62f);
    public Color resetRopeBGColor = new(0.5f, 0.2f, 0.32f);

    /// <summary>The sky's top colour stays this much lighter than the animated colour.</summary>
    public float skyTopLift = 0.18f;

    public List<GameObject> deactiveObjectsOnRopeReset = new();

    private Color _skyColor;

    protected override void Start()
    {
        _skyColor = normalBGColor;
        TweenSky(normalBGColor, 0.1f);
        OnRopeResetStart += StartReset;
        OnRopeResetFinish += FinishReset;
    }

    /// <summary>The reset-ropes button: switches the reset mode on or off.</summary>
    public void ResetRopes()
    {
        bool wasResetting = RopesResetting;
        RopesResetting = !wasResetting;
        if (wasResetting) OnRopeResetFinish?.Invoke();
        else OnRopeResetStart?.Invoke();
    }

    public void ResetBalls() => EndModeBallThrower.Instance.IfExists()?.ResetBalls();

    private void StartReset()
    {
        if (mainCam.Exists()) mainCam.enabled = false;
        if (resetRopeCam.Exists()) resetRopeCam.gameObject.SetActive(true);
        TweenSky(resetRopeBGColor, 1f);
        foreach (var go in deactiveObjectsOnRopeReset)
        {
            if (go.Exists()) go.SetActive(false);
        }
        EndModeBallThrower.Instance.IfExists()?.DeactiveAllBalls();
    }

    private void FinishReset()
    {
        if (mainCam.Exists()) mainCam.enabled = true;
        if (resetRopeCam.Exists()) resetRopeCam.gameObject.SetActive(false);
        TweenSky(normalBGColor, 1f);
        foreach (var go in deactiveObjectsOnRopeReset)
        {
            if (go.Exists()) go.SetActive(true);
        }
        ResetBalls();
    }

    protected override void Update()
    {
        if (!RopesResetting || !Input.GetMouseButtonDown(0)) return;
        var cam = resetRopeCam.Exists() && resetRopeCam.isActiveAndEnabled ? resetRopeCam : Camera.main;
        if (!cam.Exists()) return;
        int mask = (LayerManager.Instance.IfExists()?.RopeColliderLayer ?? GameLayers.RopeColliderMask) | (LayerManager.Instance.IfExists()?.RopeHandleLayer ?? GameLayers.HandleMask);
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit, TapRayLength, mask)) return;
        var other = hit.collider.gameObject;
        if (!other.CompareTag(Tags.RopeCollider) && !other.CompareTag(Tags.Handle)) return;
        var rope = other.GetComponentInParent<EndModeRope>();
        if (rope.Exists()) DeleteTheRopeAndAddToInventory(rope);
    }

    /// <summary>A placed rope leaves the board: its records go, the inventory gains one, and it falls away.</summary>
    public void DeleteTheRopeAndAddToInventory(EndModeRope rope)
    {
        if (!rope.IsFirstCheck()) return;
        var saves = ItemSaveManager.Instance;
        for (int i = 0; i < rope.handles.Count; i++)
        {
            var item = rope.handles[i].Exists() ? rope.handles[i].gameObject.GetComponent<SaveableItem>() : null;
            if (item.Exists() && saves.Exists()) saves.DeleteItem(item.SaveData.ID);
        }
        EndModeBallThrower.Instance.IfExists()?.AddRopeInQueue(1);
        rope.TurnOffColider();
        for (int i = 0; i < rope.handles.Count; i++)
        {
            var handle = rope.HandleAt(i);
            if (!handle.Exists()) continue;
            if (handle.currentPin.Exists()) handle.currentPin.isFull = false;
            handle.enabled = false;
        }
        rope.enabled = false;
        var fall = rope.transform.TweenPositionY(FallDepth, 1f);
        fall.OnComplete(() =>
        {
            if (!rope.Exists()) return;
            rope.RopeResetModeOff();
            for (int i = 0; i < rope.handles.Count; i++)
            {
                if (rope.handles[i].Exists()) Destroy(rope.handles[i].gameObject);
            }
            Destroy(rope.gameObject);
        });
    }

    private void TweenSky(Color target, float duration)
    {
        var cam = mainCam;
        Tween.To(() => _skyColor, c =>
        {
            _skyColor = c;
            var top = new Color(Math.Min(1f, c.r + skyTopLift), Math.Min(1f, c.g + skyTopLift), Math.Min(1f, c.b + skyTopLift));
            if (mainCam.Exists()) mainCam.SetBackgroundGradient(top, c);
            if (resetRopeCam.Exists()) resetRopeCam.SetBackgroundGradient(top, c);
        }, target, duration);
    }
}
