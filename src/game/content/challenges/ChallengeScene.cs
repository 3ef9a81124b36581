using System.Globalization;
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>
/// Builds a challenge scene from its catalogue entry and layout: the camera and sky, the layer masks and the scene
/// pointer, the challenge's state and goals, the board, the globe or the thrower, and the screen with the result panels.
/// Play starts at once.
/// </summary>
public static class ChallengeScene
{
    /// <summary>The parts of the scene built last (the solver and tests read them).</summary>
    public static ChallengeSceneParts? LastBuilt { get; private set; }

    public static void Build(Scene scene, int index, ChallengeData entry, ChallengeLayout layout)
    {
        EnsureRunObjects();
        ChallengeManager.Ensure();
        var parts = new ChallengeSceneParts();
        GameLayers.Apply();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = GameScene.CameraPosition;
        var (top, bottom) = Sky(layout);
        camera.AddComponent<Camera>().SetBackgroundGradient(top, bottom);
        camera.AddComponent<VolumeBehaviour>();

        var layers = new GameObject("LayerManager").AddComponent<LayerManager>();
        layers.DragLayer = GameLayers.DragMask;
        layers.PinLayer = GameLayers.PinMask;
        layers.RopeColliderLayer = GameLayers.RopeColliderMask;
        layers.RopeHandleLayer = GameLayers.HandleMask;
        new GameObject("WorldPointer").AddComponent<WorldPointer>().pressMask = GameLayers.HandleMask | GameLayers.Mask(GameLayers.Default);
        EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.Ground)!);
        EngineObject.Instantiate(LoopTemplates.Load(LoopTemplates.FallTrigger)!);

        var level = new GameObject("LevelManager").AddComponent<LevelManager>();
        level.ChallengeIndex = index;
        var game = new GameObject("GameManagerZul").AddComponent<GameManagerZul>();
        game.AutoPlay = true;

        ChallengeWorldBuilder.BuildBoard(layout, level, parts);

        var failCounter = FailCounter();
        if (layout.kind == ChallengeKinds.Throw && layout.globe != null)
        {
            parts.globe = ChallengeThrowBuilder.BuildGlobe(layout.globe, failCounter);
        }
        else if (layout.thrower != null)
        {
            var first = layout.thrower.slots[0].spawn;
            var ballsLeft = WorldLabel("BallsLeft", new Vector3(first[0], first[1] + 0.6f, -0.5f), 44);
            parts.round = ChallengeThrowBuilder.BuildThrower(layout.thrower, failCounter, ballsLeft);
        }
        ChallengeItemBuilder.Build(layout, parts);
        ChallengeSceneUi.Build(parts, index, entry, layout);
        LastBuilt = parts;
    }

    /// <summary>
    /// A challenge started on its own (<c>--scene</c>) makes the run's remote values, meta record and ad manager
    /// as the first scene would, so its result is saved and paid as in a normal run.
    /// </summary>
    private static void EnsureRunObjects()
    {
        if (SaveManager.instance.Exists()) return;
        if (!RemoteManager.instance.Exists()) new GameObject("RemoteManager").AddComponent<RemoteManager>();
        new GameObject("SaveManager").AddComponent<SaveManager>();
        if (!Tensile.Game.Rewards.AdManager.instance.Exists()) new GameObject("AdManager").AddComponent<Tensile.Game.Rewards.AdManager>();
    }

    private static TextMesh FailCounter()
    {
        var counter = WorldLabel("FailCounter", new Vector3(GameScene.CameraPosition.X, 0.5f, -1f), 60);
        counter.color = new Color(1f, 0.35f, 0.35f);
        counter.gameObject.SetActive(false);
        return counter;
    }

    private static TextMesh WorldLabel(string name, Vector3 at, int size)
    {
        var go = new GameObject(name) { layer = GameLayers.Effect };
        go.transform.position = at;
        var text = go.AddComponent<TextMesh>();
        text.fontSize = size;
        text.characterSize = 0.1f;
        text.color = Color.white;
        return text;
    }

    private static (Color top, Color bottom) Sky(ChallengeLayout layout)
    {
        if (layout.sky is { Length: 2 } sky && TryColor(sky[0], out var a) && TryColor(sky[1], out var b)) return (a, b);
        return (ChallengeLooks.DefaultSkyTop, ChallengeLooks.DefaultSkyBottom);
    }

    /// <summary>"#rrggbb" as a colour.</summary>
    public static bool TryColor(string text, out Color color)
    {
        color = Color.white;
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb)) return false;
        color = new Color(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);
        return true;
    }
}
