/*
 * Fills the level label once, at Start, so a later change of the index does not show by itself.
 */
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>The "Level n" label.</summary>
public class TextManager : Component
{
    public Text? levelText;

    protected override void Start()
    {
        if (levelText.Exists()) levelText.text = EconomyTexts.Level(SceneManagement.loadLastIndex());
    }
}
