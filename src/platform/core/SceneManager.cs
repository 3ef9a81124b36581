namespace Tensile.Platform.Core;

/// <summary>Scene loading of the current engine: by name, carried out at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Asks to load <paramref name="name"/> at the end of this frame; false when no such scene is registered.</summary>
    public static bool LoadScene(string name) => Engine.Require().LoadScene(name);

    public static bool HasScene(string name) => Engine.Require().HasScene(name);

    public static Scene GetActiveScene() => Engine.Require().activeScene;
}
