using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

/// <summary>A coin that flies from a point of the board to a place on the screen and then hides.</summary>
public class CoinUI : Component
{
    private const float FlightTime = 0.75f;

    public void Initialize(Vector3 starPos, Vector3 targetPos)
    {
        var camera = Camera.main;
        Vector3 screen = camera.Exists() ? camera.WorldToScreenPoint(starPos) : starPos;
        transform.position = new Vector3(screen.X, screen.Y, 0f);
        transform.localScale = new Vector3(0.5f);
        gameObject.SetActive(true);
        transform.TweenScale(Vector3.One, FlightTime);
        transform.TweenPosition(targetPos, FlightTime).OnComplete(() => gameObject.SetActive(false));
    }
}
