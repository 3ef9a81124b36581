/*
 * Keeps the tag strings in one place; CompareTag matches by value, so each constant has to equal
 * the tag set on the objects.
 */
namespace Tensile.Game.Loop;

/// <summary>The tags collisions, triggers and picks dispatch on.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Ball = "Ball";
    /// <summary>
    /// The pin casts in TouchManager compare with the literal "Pin", so a new value here must be
    /// changed there too.
    /// </summary>
    public const string Pin = "Pin";
    public const string Ground = "Ground";
    public const string RopeCollider = "RopeCollider";
    public const string TrampolineCollider = "TrampolineCollider";
    public const string GiftBox = "GiftBox";
    public const string Obstacle = "Obstacle";
    public const string NoBounce = "NoBounce";
    public const string InfiniteLoop = "InfiniteLoop";
    public const string FallTrigger = "FallTrigger";
    public const string Basket = "Basket";
    public const string Handle = "Handle";
    public const string BallCountChecker = "BallCountChecker";
}
