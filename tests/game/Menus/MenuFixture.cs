using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Menus;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Input;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.Tests.Menus;

/// <summary>
/// The scene "Game" with its menu, at a chosen stored level and remote configuration, started and run for a moment.
/// The window is the 1080×1920 reference (one canvas unit per pixel) unless a test asks for another size.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(int level = 1, string? remoteConfigJson = null, Action<SettingsStore>? preset = null, int frames = 2)
    {
        game = new GameTestEngine(remoteConfigJson);
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        game.settings.SetString(PrefKeys.GameVersion, Application.version);
        preset?.Invoke(game.settings);
        game.StartGame();
        game.RunFrames(frames);
    }

    public GameTestEngine game { get; }

    public MainMenuController menu => MainMenuController.Instance!;

    public ScrollElementManager playFlow => ScrollElementManager.instance!;

    public MenuUIManager menuUI => MenuUIManager.Instance!;

    public GameManager manager => GameManager.instance!;

    public SaveManager save => SaveManager.instance!;

    public ScriptedInput input => InputSystem.Of(game.engine).scripted;

    public void Frames(int n = 1) => game.RunFrames(n);

    public void Seconds(float s) => game.RunSeconds(s);

    /// <summary>The live, active object named <paramref name="name"/> with a <typeparamref name="T"/>, or null.</summary>
    public T? Named<T>(string name) where T : Component
    {
        game.engine.MakeCurrent();
        foreach (var c in EngineObject.FindObjectsOfType<T>())
        {
            if (c.gameObject.name == name && c.gameObject.activeInHierarchy) return c;
        }
        return null;
    }

    /// <summary>Taps the middle of an element through the pointer, and lets the press and release through.</summary>
    public void Tap(RectTransform element)
    {
        var r = element.screenRect;
        input.Tap(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        Frames(3);
    }

    public void Dispose() => game.Dispose();
}
