using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

/// <summary>A hand icon under the pointer (lowered by <see cref="DownAmount"/> pixels so the fingertip is at the pointer), pressing while held.</summary>
public class handIconTest : Component
{
    /// <summary>Window pixels the icon sits below the pointer.</summary>
    public float DownAmount = 80f;

    public Sprite? release;
    public Sprite? clicked;
    public Image? myImage;

    protected override void Update()
    {
        var pointer = Input.mousePosition;
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt.Exists()) rt.position = new Vector3(pointer.X, pointer.Y + DownAmount, 0f);
        if (myImage.Exists()) myImage.sprite = Input.GetMouseButton(0) ? clicked : release;
    }
}
