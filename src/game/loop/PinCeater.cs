using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>A layout tool: fills the board rectangle with a grid of pins 0.1 apart, as children of this object.</summary>
public class PinCeater : Component
{
    public GameObject? pinTemplate;

    /// <summary>Where the grid starts; both serve as the loop variables and end holding the first values past the bounds.</summary>
    public float startPinPosX = -3f;

    public float startPinPosY = 4f;

    protected override void Start()
    {
        if (!pinTemplate.Exists()) return;
        for (; startPinPosY > -4f; startPinPosY -= 0.1f)
        {
            for (startPinPosX = -3f; startPinPosX < 2f; startPinPosX += 0.1f)
            {
                Instantiate(pinTemplate, new Vector3(startPinPosX, startPinPosY, 0f), Quaternion.Identity, transform);
            }
        }
    }
}
