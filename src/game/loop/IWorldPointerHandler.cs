namespace Tensile.Game.Loop;

/// <summary>
/// A scene object that takes the finger by itself (a challenge rope's handle, a glass globe): the scene's
/// <see cref="WorldPointer"/> calls it when a press lands on its collider, and again when that press ends.
/// </summary>
public interface IWorldPointerHandler
{
    /// <summary>The press landed on this object's collider.</summary>
    void OnWorldPointerDown();

    /// <summary>The press that landed on this object ended, wherever the finger is now.</summary>
    void OnWorldPointerUp();
}
