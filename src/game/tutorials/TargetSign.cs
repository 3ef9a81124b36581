using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

/// <summary>
/// The marker over the pin a tutorial step wants the handle on: a soft ring that breathes and an arrow that bobs above
/// it. It sits on the screen over a board point, so it stays on the pin in any window shape.
/// </summary>
public class TargetSign : Component
{
    /// <summary>Canvas units the arrow bobs up and down.</summary>
    public const float BobHeight = 18f;

    public Transform? ring;
    public Transform? arrow;

    /// <summary>The board point the sign marks.</summary>
    public Vector3 worldPosition;

    private float _clock;
    private Vector2 _arrowHome;
    private bool _homeTaken;

    /// <summary>Moves the sign onto a board point and shows it.</summary>
    public void Place(Vector3 world)
    {
        worldPosition = world;
        gameObject.SetActive(true);
        Follow();
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void LateUpdate()
    {
        _clock += Time.deltaTime;
        Follow();
        float wave = MathF.Sin(_clock * 5f);
        if (ring.Exists()) ring.localScale = new Vector3(1f + 0.12f * wave);
        var arrowRect = arrow.Exists() ? arrow.gameObject.GetComponent<RectTransform>() : null;
        if (!arrowRect.Exists()) return;
        if (!_homeTaken)
        {
            _arrowHome = arrowRect.anchoredPosition;
            _homeTaken = true;
        }
        arrowRect.anchoredPosition = _arrowHome + new Vector2(0f, BobHeight * (0.5f + 0.5f * wave));
    }

    private void Follow()
    {
        var camera = Camera.main;
        var rt = gameObject.GetComponent<RectTransform>();
        if (!camera.Exists() || !rt.Exists()) return;
        var p = camera.WorldToScreenPoint(worldPosition);
        rt.position = new Vector3(p.X, p.Y, 0f);
    }
}
