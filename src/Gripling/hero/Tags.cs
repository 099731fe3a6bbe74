using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The tag strings level objects carry and react to. Code compares tags only
/// through these constants; the level loader rejects any other tag.
/// </summary>
public static class Tags
{
    /// <summary>The hero's limb points.</summary>
    public const string MainChar = "MainChar";
    /// <summary>The hero's head.</summary>
    public const string Player = "Player";
    /// <summary>The hero's body.</summary>
    public const string Body = "Body";
    /// <summary>Static surfaces a released limb may grip.</summary>
    public const string Ground = "Ground";
    /// <summary>Moving or breakable surfaces a released limb may grip.</summary>
    public const string MoveObject = "MoveObject";
    public const string TutDetector = "TutDetector";
    public const string Saw = "Saw";
    public const string Lava = "Lava";
    public const string Laser = "Laser";
    public const string LightRemote = "LightRemote";
    public const string Monster = "Monster";
    public const string Zombie = "Zombie";
    public const string Bomb = "Bomb";
    public const string Box = "Box";
    public const string CannonBullet = "CannonBullet";
    public const string Hamer = "Hamer";
    public const string Mace = "Mace";
    public const string Sword = "Sword";
    public const string StickRotate = "StickRotate";
    public const string Object = "Object";
    public const string Remote = "Remote";

    /// <summary>The engine's own tags, accepted in content besides the game's.</summary>
    public const string Untagged = GameObject.Untagged;
    public const string MainCamera = "MainCamera";

    /// <summary>Every tag of the game, in table order.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        MainChar, Player, Body, Ground, MoveObject, TutDetector, Saw, Lava, Laser, LightRemote, Monster,
        Zombie, Bomb, Box, CannonBullet, Hamer, Mace, Sword, StickRotate, Object, Remote,
    };

    private static readonly HashSet<string> known = new(All, StringComparer.Ordinal) { Untagged, MainCamera };

    /// <summary>True for a tag of the table or one of the engine's own tags (exact, case-sensitive).</summary>
    public static bool IsKnown(string tag) => tag != null && known.Contains(tag);

    /// <summary>True when the tag makes a surface a released limb may grip.</summary>
    public static bool IsGrippable(string tag) => tag == Ground || tag == MoveObject;
}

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

/// <summary>
/// Game-wide set-up of the hero's world: tag validation of level files, the
/// named layers, the face rig as a named asset. Called once per engine when
/// the scenes are registered.
/// </summary>
public static class HeroSetup
{
    public static void Install(Engine engine)
    {
        ContentLoader.TagValidator = Tags.IsKnown;
        engine?.GetOrAddSystem<PhysicsWorld>();
        GameLayers.Install();
        Assets.Register(HeroFaceRig.Name, HeroFaceRig.Shared);
        Assets.Register(TargetRigs.SharedZombie.Name, TargetRigs.SharedZombie);
    }
}
