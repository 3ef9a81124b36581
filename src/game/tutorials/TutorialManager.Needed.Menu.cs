namespace Tensile.Game.Tutorials;

// Needed by the main menu (the classic tutorial is closed while the menu is open and opened when play starts on
// level 1). Declarations only: the tutorial feature gives them their behaviour and folds this into its own file.
public partial class TutorialManager
{
    /// <summary>Shows the tutorial (as when the scene starts, without the stored-key test).</summary>
    public void OpenTutorial()
    {
    }

    /// <summary>Hides the manager and its panel.</summary>
    public void CloseTutorial()
    {
    }
}
