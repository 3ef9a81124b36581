using System.Numerics;
using Tensile.Game.Menus;
using Tensile.Game.SpecialBalls;
using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Content;

/// <summary>The special balls' part of the scene "Game": the kinds' templates given to the manager, each with its kind's record.</summary>
internal static class SpecialBallScene
{
    public static void AddKinds(SpecialBallsManager manager)
    {
        for (int kind = 0; kind < SpecialBallTemplates.ByKind.Length; kind++)
        {
            var template = LoopTemplates.Load(SpecialBallTemplates.ByKind[kind]);
            var ball = template.IfExists()?.GetComponent<SpecialBall>();
            // The records belong to this scene (the shop's upgrades change them); the templates outlive it.
            if (ball.Exists()) ball.SpecialBallSO = manager.GetSpecialBallDataByIndex(kind);
            manager.BallTemplates.Add(template);
        }
    }

    /// <summary>
    /// The cooldown indicator at the top right, under the settings: the icon of the ball that will be ready
    /// soonest and a bar that fills as it charges. Hidden until a special ball is in play.
    /// </summary>
    public static void AddCooldownIndicator(SpecialBallsManager manager, Transform canvas)
    {
        var holder = MenuWidgets.At("SpecialBallCooldown", canvas, MenuWidgets.TopRight, new Vector2(-40f, -170f), new Vector2(330f, 100f));
        MenuWidgets.Paint(holder, MenuPalette.Bar, Sprite.RoundedRect(50f));
        var back = MenuWidgets.At("Bar", holder.transform, MenuWidgets.Right, new Vector2(-22f, 0f), new Vector2(200f, 36f));
        MenuWidgets.Paint(back, new Color(0.2f, 0.24f, 0.4f), Sprite.RoundedRect(18f));
        var fill = MenuWidgets.Paint(MenuWidgets.Stretch("Fill", back.transform), new Color(1f, 0.85f, 0.25f), Sprite.RoundedRect(18f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var icon = MenuWidgets.Icon("Icon", holder.transform, SpecialBallLooks.Icon(0), Color.white, new Vector2(52f, 0f), 84f, MenuWidgets.Left);
        manager.cooldownProgressbar = fill;
        manager.cooldownBallIcon = icon;
        holder.gameObject.SetActive(false);
    }
}
