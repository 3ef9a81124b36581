using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// What the touch input asks of a running loop-mode tutorial: which handle, pin and ropes it allows, and the step
/// after a correct move. The tutorial managers implement it; with no tutorial object in the scene nothing is locked.
/// </summary>
public interface ITutorialGuide
{
    GameObject? targetHandle { get; }
    GameObject? targetPin { get; }
    Rope? mergeRope { get; }
    Rope? targetRope { get; }
    void IncreaseStage();
}

/// <summary>A pin marker of the tutorial that wants to know which handle was dropped on its pin.</summary>
public interface ITutorialPinCheck
{
    void SetMe(Handle handle);
}
