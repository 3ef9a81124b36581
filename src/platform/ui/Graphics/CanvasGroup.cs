using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Platform.UI;

/// <summary>
/// Fades and switches a whole screen subtree: <see cref="alpha"/> multiplies into every graphic below,
/// <see cref="blocksRaycasts"/> off lets pointers pass through it (a dragged item off so the slot underneath
/// gets the drop), <see cref="interactable"/> off disables the buttons below.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    /// <summary>Opacity multiplied into every graphic below, 0..1.</summary>
    public float alpha { get; set; } = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Ignore the settings of groups further up.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups on <paramref name="go"/> and its ancestors allow interaction.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
