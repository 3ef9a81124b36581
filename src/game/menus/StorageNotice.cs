using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// Tells the player, over every scene of the run, that progress will not be saved: the data folder could not be
/// used, so the stores run in memory only. Made with the first scene; when the stores are on disk it removes itself.
/// </summary>
public class StorageNotice : Component
{
    public const string ObjectName = "StorageNotice";

    /// <summary>Over the menus (20), under the loading cover (200).</summary>
    public const int SortingOrder = 150;

    public const string Message = "Progress will not be saved";
    public const string Detail = "The data folder cannot be used: this session stays in memory only.";

    /// <summary>The notice's line (null until shown).</summary>
    public Text? message;

    /// <summary>Builds the notice into the scene being built when the stores run in memory for want of a usable data folder; null otherwise.</summary>
    public static StorageNotice? Build()
    {
        if (Stores.Database.memoryOnlyReason == null) return null;
        var root = new GameObject(ObjectName);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.AddComponent<ReferenceFitCanvas>();
        var notice = root.AddComponent<StorageNotice>();
        DontDestroyOnLoad(root);

        // Under the title and the in-game bars, over the upper pins, where no button lies.
        var pill = MenuWidgets.At("Pill", root.transform, MenuWidgets.Top, new Vector2(0f, -490f), new Vector2(1000f, 140f));
        MenuWidgets.Paint(pill, new Color(0.62f, 0.12f, 0.18f, 0.94f), Sprite.RoundedRect(40f));
        notice.message = MenuWidgets.Label("Title", pill.transform, Message, 50f, MenuWidgets.Top, new Vector2(0f, -18f), new Vector2(960f, 64f));
        MenuWidgets.Label("Detail", pill.transform, Detail, 28f, MenuWidgets.Bottom, new Vector2(0f, 16f), new Vector2(960f, 44f), bold: false);
        return notice;
    }
}
