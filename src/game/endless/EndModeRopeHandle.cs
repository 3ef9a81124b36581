using Tensile.Game.Challenges;

namespace Tensile.Game.Endless;

/// <summary>
/// An endless rope's handle: the challenge handle's press, drag and drop (see <see cref="StandardHandle"/>), quiet
/// while ropes are being taken off the board, and reporting every placement so that its record is stored.
/// </summary>
public class EndModeRopeHandle : StandardHandle, ISaveableItem
{
    public Action? OnSave { get; set; }

    protected override bool InputLocked => EndModeGameController.Instance is { RopesResetting: true };

    protected override void OnPlaced() => OnSave?.Invoke();
}
