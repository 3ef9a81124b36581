namespace Tensile.Game.Loop;

/// <summary>
/// An item (or rope) that knows whether it has been placed at least once, so the spawn area it was created in is
/// clear for the next one. Item spawners keep their last item and ask it before creating another.
/// </summary>
public interface IFirstChecker
{
    bool IsFirstCheck();
}
