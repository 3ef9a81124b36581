using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.UI;

namespace Tensile.Game.Tutorials;

/// <summary>A hand picture that follows the pointer (for recordings of play): open while up, pressing while down.</summary>
public class HandCursor : Component
{
    public GameObject? handNormal;
    public GameObject? handClick;

    /// <summary>Window pixels from the pointer to the picture's pivot.</summary>
    public Vector3 offset;

    protected override void Update()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        var pointer = Input.mousePosition;
        if (rt.Exists()) rt.position = new Vector3(pointer.X, pointer.Y, 0f) + offset;
        if (Input.GetMouseButtonDown(0)) Show(pressed: true);
        else if (Input.GetMouseButtonUp(0)) Show(pressed: false);
    }

    private void Show(bool pressed)
    {
        if (handClick.Exists()) handClick.SetActive(pressed);
        if (handNormal.Exists()) handNormal.SetActive(!pressed);
    }
}
