using Tensile.Platform.Core;

namespace Tensile.Game.Challenges;

/// <summary>Marks a fixed trampoline of a throw challenge; its bounce is the ball's ordinary bounce.</summary>
public class TrampolineZul : Component
{
}
