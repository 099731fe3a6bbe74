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
