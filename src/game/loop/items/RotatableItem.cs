using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Loop;

/// <summary>An item the player also turns by a rotation handle (propellers and trampolines); its rotation is saved.</summary>
public abstract class RotatableItem : PlaceableItem
{
    /// <summary>Rotation of an item never turned: forward points straight up.</summary>
    public const string DefaultRotation = "-90|0|0";

    /// <summary>Whether a drag snaps the direction to steps of 30 degrees.</summary>
    protected virtual bool SnapsRotation => false;

    private string RotationKey => SaveKind + " Rotation " + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Turns the item so it faces away from the finger at <paramref name="pos"/>, and saves the rotation.</summary>
    public void DragRotationHandle(Vector3 pos)
    {
        var d = DirectionFrom(pos, transform.position, SnapsRotation);
        if (d == Vector3.Zero) return;
        transform.rotation = Quat.LookRotation(d, -Vector3.UnitZ);
        var e = transform.eulerAngles;
        Stores.Settings.SetString(RotationKey, string.Join('|',
            e.X.ToString(CultureInfo.InvariantCulture), e.Y.ToString(CultureInfo.InvariantCulture), e.Z.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Degrees of one snapping step.</summary>
    public const float SnapStep = 30f;

    /// <summary>
    /// The direction from the finger at <paramref name="finger"/> to the item at <paramref name="item"/> in the board's
    /// plane (zero when they meet); with <paramref name="snap"/> its angle from the right axis is cut to a whole
    /// number of 30° steps toward zero, so 44° gives 30° and −44° gives −30°.
    /// </summary>
    public static Vector3 DirectionFrom(Vector3 finger, Vector3 item, bool snap)
    {
        var d = Mathf.Normalized(new Vector3(item.X - finger.X, item.Y - finger.Y, 0f));
        if (d == Vector3.Zero || !snap) return d;
        float a = MathF.Atan2(d.Y, d.X) * Quat.Rad2Deg;
        a = SnapStep * MathF.Truncate(a / SnapStep);
        return new Vector3(MathF.Cos(a * Quat.Deg2Rad), MathF.Sin(a * Quat.Deg2Rad), 0f);
    }

    /// <summary>Restores the saved rotation; a record that does not hold three numbers reads as the default.</summary>
    public void LoadRotation()
    {
        transform.eulerAngles = ParseRotation(Stores.Settings.GetString(RotationKey, DefaultRotation));
    }

    internal static Vector3 ParseRotation(string text)
    {
        var parts = text.Split('|');
        if (parts.Length == 3
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float z))
        {
            return new Vector3(x, y, z);
        }
        return new Vector3(-90f, 0f, 0f);
    }
}
