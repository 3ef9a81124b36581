using Tensile.Platform.Physics;

namespace Tensile.Game.Loop;

/// <summary>
/// The game's physics layers and collision matrix, decided in one place.
///
/// The board is picked and dragged with ray casts against single layers (pins, handles, rope pick colliders, the
/// drag plane behind the pins), so those query-only layers collide with nothing: they exist for the finger, and
/// a handle dragged over a row of pins must not wake up trigger pairs nobody listens to.
///
/// Balls collide with the world (walls, obstacles, bumpers, baskets, the fall trigger, level props), the ropes'
/// bounce colliders and the placed items (a gun's range, a propeller's area, a trampoline's surface), and never with each other: an idle board carries hundreds of balls, and they
/// read as a clean stream of strikes only when they pass through one another (ball-on-ball knocks would also make
/// earnings depend on crowding). Rope rigs are springy bodies that only carry the band's wobble: they touch nothing.
///
/// | layer                              | collides with                                      |
/// |------------------------------------|----------------------------------------------------|
/// | Default                            | Default, Ball                                      |
/// | Ball                               | Default, RopeCollider, Gun, Propeller, Trampoline  |
/// | RopeCollider, Gun, Propeller, Trampoline, ItemArea | Ball                               |
/// | Pin, Handle, Rope, Ground, Rig, RotationHandle, PurchasableArea, UI, Effect | nothing (ray casts only) |
/// </summary>
public static class GameLayers
{
    public const int Default = 0;

    /// <summary>Screen elements; never in the physics world.</summary>
    public const int UI = 5;

    /// <summary>Loop-mode balls (and the special balls, which are balls).</summary>
    public const int Ball = 6;

    /// <summary>Pin catch colliders (triggers): the finger's drop and drag targets.</summary>
    public const int Pin = 7;

    /// <summary>Rope handles: what a finger picks up.</summary>
    public const int Handle = 8;

    /// <summary>A rope's whole-rope pick collider (<c>Rope.holdCollider</c>), for the merge drag.</summary>
    public const int Rope = 9;

    /// <summary>A rope's solid bounce collider (tag "RopeCollider").</summary>
    public const int RopeCollider = 10;

    /// <summary>The plane behind the pins (tag "Ground") that a dragged handle follows between pins.</summary>
    public const int Ground = 11;

    /// <summary>The rig bodies of a rope's band.</summary>
    public const int Rig = 12;

    /// <summary>Guns: the pick collider and the range that catches balls.</summary>
    public const int Gun = 13;

    /// <summary>Labels, bursts and other looks without physics.</summary>
    public const int Effect = 14;

    /// <summary>Propellers: the pick collider and the area that blows balls.</summary>
    public const int Propeller = 15;

    /// <summary>Trampolines: the pick collider and the springy surface (tag "TrampolineCollider").</summary>
    public const int Trampoline = 16;

    /// <summary>The handles that turn propellers and trampolines.</summary>
    public const int RotationHandle = 17;

    /// <summary>Areas the player buys with a tap.</summary>
    public const int PurchasableArea = 18;

    /// <summary>
    /// The trigger volumes of items and props that act on the balls inside them (a gun's range, a propeller's area,
    /// portals, pipes, black holes, fans): they meet only balls, and the finger's ray casts never look at them, so a
    /// large range does not hide the item's own pick collider.
    /// </summary>
    public const int ItemArea = 19;

    private static readonly (int layer, string name)[] Names =
    {
        (Default, "Default"), (UI, "UI"), (Ball, "Ball"), (Pin, "Pin"), (Handle, "Handle"), (Rope, "Rope"),
        (RopeCollider, "RopeCollider"), (Ground, "Ground"), (Rig, "Rig"), (Gun, "Gun"), (Effect, "Effect"),
        (Propeller, "Propeller"), (Trampoline, "Trampoline"), (RotationHandle, "RotationHandle"), (PurchasableArea, "PurchasableArea"),
        (ItemArea, "ItemArea"),
    };

    /// <summary>Layer pairs that collide; every other pair of the layers above is ignored.</summary>
    private static readonly (int a, int b)[] Colliding =
    {
        (Default, Default), (Default, Ball),
        (Ball, RopeCollider), (Ball, Gun), (Ball, Propeller), (Ball, Trampoline), (Ball, ItemArea),
    };

    public static int Mask(int layer) => 1 << layer;

    /// <summary>What a dragged handle or item follows: the pins and the plane behind them.</summary>
    public static int DragMask => Mask(Pin) | Mask(Ground);

    /// <summary>Where a released handle or item looks for a pin.</summary>
    public static int PinMask => Mask(Pin);

    public static int HandleMask => Mask(Handle);

    public static int RopeMask => Mask(Rope);

    public static int RopeColliderMask => Mask(RopeCollider);

    public static int GunMask => Mask(Gun);

    public static int PropellerMask => Mask(Propeller);

    public static int TrampolineMask => Mask(Trampoline);

    public static int RotationHandleMask => Mask(RotationHandle);

    public static int PurchasableAreaMask => Mask(PurchasableArea);

    /// <summary>Names the layers and sets the collision matrix of the current engine's physics.</summary>
    public static void Apply()
    {
        foreach (var (layer, name) in Names) Layers.Define(layer, name);
        foreach (var (a, _) in Names)
        {
            foreach (var (b, _) in Names) Physics.IgnoreLayerCollision(a, b, !Collides(a, b));
        }
    }

    /// <summary>Whether the matrix above lets layers <paramref name="a"/> and <paramref name="b"/> touch.</summary>
    public static bool Collides(int a, int b)
    {
        foreach (var (x, y) in Colliding)
        {
            if ((x == a && y == b) || (x == b && y == a)) return true;
        }
        return false;
    }
}
