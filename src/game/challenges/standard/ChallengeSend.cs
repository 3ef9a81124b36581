using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Challenges;

/// <summary>How the challenge throwers send a rope or item: created below the spawn area, it rises into it.</summary>
public static class ChallengeSend
{
    /// <summary>
    /// Creates <paramref name="template"/> <paramref name="depth"/> units below <paramref name="point"/> and moves it up to
    /// the point in <paramref name="seconds"/>; answers its placed-once check, or null when nothing could be sent.
    /// </summary>
    public static IFirstChecker? Rise(GameObject? template, Vector3 point, float depth, float seconds)
    {
        if (!template.Exists())
        {
            Log.Warning("nothing to send: the level has no template for it");
            return null;
        }
        // Items keep their template's turn (forward axis up); ropes have none.
        var item = EngineObject.Instantiate(template, point - depth * Vector3.UnitY, template.transform.localRotation);
        item.transform.TweenPosition(point, seconds);
        return item.GetComponent<IFirstChecker>();
    }
}
