using Tensile.Platform.Render;

namespace Tensile.Game.Loop;

/// <summary>A rope kind whose band material a cosmetic skin replaces.</summary>
public interface IRopeColorChanger
{
    /// <summary>Sets the rope's normal line material.</summary>
    void ChangeMaterial(Material mat);
}
