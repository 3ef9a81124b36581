using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>A scrolling background: the picture's texture rectangle moves up by <see cref="speed"/> per second.</summary>
public class BackGroundMoveBehaviour : Component
{
    public RawImage? myRawImage;

    /// <summary>Texture heights per second.</summary>
    public float speed = 0.25f;

    protected override void Awake()
    {
        if (!myRawImage.Exists())
            myRawImage = gameObject.GetComponent<RawImage>();
    }

    protected override void Update()
    {
        if (!myRawImage.Exists()) return;
        var r = myRawImage.uvRect;
        float y = r.y + speed * Time.deltaTime;
        // The picture repeats, so whole turns can go: the offset stays small and precise however long the menu is open.
        y -= MathF.Floor(y);
        myRawImage.uvRect = r with { y = y };
    }
}
