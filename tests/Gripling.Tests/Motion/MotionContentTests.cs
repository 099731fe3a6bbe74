/*
 * Checks that motion components get the right rig, skin, pose and state machine when they are
 * built from prefab JSON or copied by Instantiate, and that rigs are found by name. The first two
 * tests open a HeadlessHost before creating objects, then read the components' public state. The
 * copy test also lets simulated time pass before and after copying, so it covers running
 * components. The library test needs no host, only a log capture.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Motion;

/// <summary>Motion components built from content files and copied with their objects.</summary>
public class MotionContentTests
{
    [Fact]
    public void A_prefab_names_its_rig_skin_and_pose_and_an_animator_preset()
    {
        using var host = new HeadlessHost();
        // Registered before parsing because the JSON names its rig by the string "hero_face",
        // which must resolve to the shared HeroFaceRig instance.
        RigLibrary.RegisterAssets();
        const string json = """
        { "name": "Hero", "components": [
            { "type": "SkeletonAnimation", "Data": "hero_face", "InitialSkinName": "red", "AnimationName": "idle2" } ],
          "children": [ { "name": "Panel", "components": [ { "type": "Animator", "Preset": "Panel" } ] } ] }
        """;
        var go = ContentLoader.Parse(json, "hero.json").Instantiate();
        var sa = go.GetComponent<SkeletonAnimation>();
        Assert.Same(HeroFaceRig.Shared, sa.Data);
        Assert.Equal("red", sa.Skeleton.Skin.Name);
        Assert.Equal("idle2", sa.AnimationState.GetCurrent(0).Name);
        var panel = go.Transform.Find("Panel").GetComponent<Animator>();
        Assert.Equal("Open", panel.CurrentStateName);
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, panel.UpdateMode);
    }

    [Fact]
    public void Copies_share_the_rig_keep_bursts_and_the_state_machine_but_not_the_alpha_setter()
    {
        using var host = new HeadlessHost();
        var original = new GameObject("thing");
        var sa = original.AddComponent<SkeletonAnimation>();
        sa.Data = TargetRigs.SharedChest;
        sa.AnimationName = "idle";
        var ps = original.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f; ps.StartLifetime = 5f;
        // The bursts add up to 7 + 3 + 2 + 1 + 1 = 14. The last one fires at 0.4 s and particles
        // live 5 s, so after a 1 s run the copy must hold 14.
        ps.AddBurst(0f, 7).AddBurst(0.1f, 3).AddBurst(0.2f, 2).AddBurst(0.3f, 1).AddBurst(0.4f, 1);
        float lowestAlpha = 0f;
        var anim = AnimatorPresets.AddPanelAnimator(original, a => lowestAlpha = Math.Min(lowestAlpha, a));
        host.RunSeconds(1f);
        // Reset after the original has opened, so that from here on a call to its setter with an
        // alpha below 1 would lower the value.
        lowestAlpha = 1f;

        var copy = EngineObject.Instantiate(original);
        host.RunSeconds(1f);
        var csa = copy.GetComponent<SkeletonAnimation>();
        Assert.Same(TargetRigs.SharedChest, csa.Data);
        Assert.NotSame(sa.Skeleton, csa.Skeleton);
        Assert.Equal("idle", csa.AnimationState.GetCurrent(0).Name);
        Assert.Equal(14, copy.GetComponent<ParticleSystem>().ParticleCount);
        var canim = copy.GetComponent<Animator>();
        Assert.Equal("Open", canim.CurrentStateName);
        Assert.Null(canim.AlphaSetter);
        canim.SetTrigger("Close");
        host.RunSeconds(0.5f);
        Assert.Equal("Close", canim.CurrentStateName);
        Assert.Equal("Open", anim.CurrentStateName);
        Assert.Equal(1f, lowestAlpha); // the closing copy never faded the original's group
    }

    [Fact]
    public void The_rig_library_finds_built_in_and_content_rigs_and_refuses_paths()
    {
        // Emptied first, so the finds below cannot depend on what was registered earlier.
        RigLibrary.Clear();
        Assert.Same(TargetRigs.SharedZombie, RigLibrary.Find("zombie"));
        Assert.NotNull(RigLibrary.Find("smiley"));
        Assert.Null(RigLibrary.Find("../secrets"));
        using var log = new LogCapture();
        Assert.Null(RigLibrary.Get("nobody"));
        Assert.True(log.Has(LogLevel.Warning, "no rig 'nobody'"));
    }
}
