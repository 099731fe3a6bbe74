using Gripling.Platform;

namespace Gripling;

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
