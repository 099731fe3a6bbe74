using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The named physics layers of the game, defined in one place. Levels put
/// grippable scenery on <see cref="Ground"/>; the steering picks limbs up on
/// <see cref="Hand"/> and stops them at walls on <see cref="Ground"/>.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    /// <summary>The hero's head and bottom (solid bodies).</summary>
    public const int Hero = 8;
    /// <summary>The limb points (trigger circles: pick-up and grip candidates).</summary>
    public const int Hand = 9;
    /// <summary>Grippable scenery and walls.</summary>
    public const int Ground = 10;
    /// <summary>Targets and hostages.</summary>
    public const int Target = 11;
    /// <summary>Loose level objects (boxes, keys, balls).</summary>
    public const int Object = 12;

    public static int Mask(int layer) => 1 << layer;

    /// <summary>Names the layers and sets which pairs collide. Idempotent; needs the engine's physics world for the collision matrix.</summary>
    public static void Install()
    {
        Layers.Define(Hero, "Hero");
        Layers.Define(Hand, "Hand");
        Layers.Define(Ground, "Ground");
        Layers.Define(Target, "Target");
        Layers.Define(Object, "Object");
        // limbs pass through the hero's own body and each other; they still see scenery, targets and objects
        Physics2D.SetLayerCollision(Hand, Hero, false);
        Physics2D.SetLayerCollision(Hand, Hand, false);
    }
}
