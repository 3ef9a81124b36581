using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

/// <summary>A bumper: struck, its ring pulses and its body flashes.</summary>
public class PinballPinBehaviour : Component, ICollisionEnterHandler
{
    /// <summary>Element 0 gives the flash colour, element 1 the resting colour.</summary>
    public List<Material> mats = new();

    /// <summary>The bumper's mesh; it gets a material of its own so one bumper's flash leaves the others alone.</summary>
    public MeshRenderer? _mesh;

    /// <summary>The ring that pulses.</summary>
    public Transform? ring;

    private Material? _own;
    private Sequence _pulse;
    private Sequence _flash;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;

    protected override void Awake()
    {
        if (_mesh.Exists() && _mesh.material != null)
        {
            _own = new Material(_mesh.material);
            _mesh.material = _own;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        // A new strike restarts the pulse from where it stands.
        _pulse.Kill();
        _flash.Kill();
        if (ring.Exists())
        {
            _pulse = Tween.Sequence()
                .Append(ring.TweenScale(1.12f, 0.1f))
                .Append(ring.TweenScale(0.8f, 0.1f))
                .Append(ring.TweenScale(1f, 0.1f));
        }
        if (_own != null && mats.Count >= 2)
        {
            _getColor ??= () => _own!.color;
            _setColor ??= c => _own!.color = c;
            _flash = Tween.Sequence()
                .Append(Tween.To(_getColor, _setColor, mats[0].color, 0.1f))
                .Append(Tween.To(_getColor, _setColor, mats[1].color, 0.1f));
        }
    }
}
