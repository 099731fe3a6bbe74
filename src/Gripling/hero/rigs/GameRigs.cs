using System.Runtime.CompilerServices;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Makes the game's character rigs reachable by name in content
/// (<c>"Data": "hero_face"</c>): "hero_face", "hero_body", "zombie", "egg",
/// "chest" and "hostage". Registered when the game's code is loaded, so any
/// content read after that finds them, with or without the main scene.
/// </summary>
public static class GameRigs
{
#pragma warning disable CA2255 // the game's rigs must be known before any content names them, scenes or not
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        RigLibrary.RegisterBuiltIn(HeroFaceRig.Name, () => HeroFaceRig.Shared);
        RigLibrary.RegisterBuiltIn(HeroBodyRig.Name, () => HeroBodyRig.Shared);
        RigLibrary.RegisterBuiltIn("zombie", () => TargetRigs.SharedZombie);
        RigLibrary.RegisterBuiltIn("egg", () => TargetRigs.SharedEgg);
        RigLibrary.RegisterBuiltIn("chest", () => TargetRigs.SharedChest);
        RigLibrary.RegisterBuiltIn("hostage", () => TargetRigs.SharedHostage);
    }
}
