namespace Tensile.Platform.Core;

/// <summary>
/// Cheap random numbers for looks (particles, confetti, flying coins): xorshift32, kept apart from the game's seeded
/// random source so that effects never shift the game's sequence. A struct: keep it in a field and call
/// <see cref="Next01"/> on that field.
/// </summary>
public struct EffectRandom
{
    private const uint DefaultSeed = 0x9E3779B9u;

    private uint _state;

    /// <param name="seed">Any number; 0 (which xorshift cannot leave) takes a fixed seed instead.</param>
    public EffectRandom(uint seed) => _state = seed == 0 ? DefaultSeed : seed;

    /// <summary>The generator's state: copy it to repeat a sequence, or derive another seed from it.</summary>
    public readonly uint state => _state == 0 ? DefaultSeed : _state;

    /// <summary>A number in [0, 1).</summary>
    public float Next01()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
