namespace Tensile.Game.Endless;

/// <summary>What an endless board record stands for; stored as its number.</summary>
public enum ItemType
{
    Ball = 0,
    RopeHandle = 1,
}
