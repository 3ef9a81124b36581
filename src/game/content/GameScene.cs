using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// The scene "Game", one loop-mode level. Built in this order: the hub objects, the camera, the sound manager, the loop mode's
/// managers and board, the screen UI, and last the level sequence, whose creation loads the level template
/// (it configures the economy and reads the hub, so they must exist first).
/// </summary>
public static partial class GameScene
{
    /// <summary>Where the camera stands: on the −z side of the board (which lies in z = 0), looking at it.</summary>
    public static readonly Vector3 CameraPosition = new(-0.5f, 0f, -10f);

    public static void Build(Scene scene)
    {
        new GameObject("ReferansHolder").AddComponent<ReferansHolder>();
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("LayerManager").AddComponent<LayerManager>();

        var camera = new GameObject("Main Camera");
        camera.tag = "MainCamera";
        camera.transform.position = CameraPosition;
        // The default sky: deep blue at the top to a soft rose at the bottom, dark enough behind the pins that light
        // pegs and white money labels stand out. Levels may swap it for another gradient.
        camera.AddComponent<Camera>().SetBackgroundGradient(new Color(0.2f, 0.36f, 0.82f), new Color(0.9f, 0.66f, 0.84f));
        // Applies the saved mute when the scene starts.
        camera.AddComponent<VolumeBehaviour>();

        AddSound(scene);
        AddLoopManagers(scene);
        AddBoard(scene);
        AddTouchInput(scene);
        AddHud(scene);
        AddRewards(scene);
        AddDebugConsole(scene);
        AddTutorialScreen(scene);

        new GameObject("SceneManagement").AddComponent<SceneManagement>();
    }

    /// <summary>The run's sound manager (made with the first level, kept after), registered with the hub.</summary>
    static partial void AddSound(Scene scene);

    /// <summary>The loop mode's managers (economy, thrower, touch input, ...), registered with the hub.</summary>
    static partial void AddLoopManagers(Scene scene);

    /// <summary>The loop mode's board objects that are not part of the level template (pins hub, pools, ...).</summary>
    static partial void AddBoard(Scene scene);

    /// <summary>The player's finger on the board (disabled until play begins).</summary>
    static partial void AddTouchInput(Scene scene);

    /// <summary>The debug console's switch and its marker.</summary>
    static partial void AddDebugConsole(Scene scene);

    /// <summary>The screen UI of the level.</summary>
    static partial void AddHud(Scene scene);

    /// <summary>The ads' and offers' screens over the level (ticket bar, offer pop-ups, gift boxes, ...).</summary>
    static partial void AddRewards(Scene scene);
    /// <summary>The tutorial's screen (hands, sign, spotlight, line), which the level's tutorial manager takes.</summary>
    static partial void AddTutorialScreen(Scene scene);
}
