using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Gives the <see cref="SkeletonAnimation"/> on its object the rig named by
/// <see cref="rig"/> when it wakes, so content files can name a target's art
/// ("zombie", "zombieGuard", "egg", "chest", "hostage"). The skin, the first
/// animation and the loop flag are the skeleton animation's own values.
/// </summary>
public sealed class TargetArt : Component
{
    public string rig;

    protected override void Awake()
    {
        var sa = GetComponent<SkeletonAnimation>();
        if (sa == null) { Log.Warn($"TargetArt on '{Name}' has no SkeletonAnimation to dress"); return; }
        var data = TargetLooks.Find(rig);
        if (data == null) { Log.Warn($"TargetArt on '{Name}': unknown rig '{rig}', the target stays invisible"); return; }
        sa.Data = data;
    }
}

/// <summary>
/// The rigs of the targets and hostages by name. The zombie guard (the
/// zombie of a hostage level) is the zombie in a red vest with a helmet and a
/// club; the chest also answers "drown" (it wobbles in its idle while it
/// falls); the hostage rig has the skins "pink" and "green" besides its
/// default blue.
/// </summary>
public static class TargetLooks
{
    public const string Zombie = "zombie", ZombieGuard = "zombieGuard", Egg = "egg", Chest = "chest", Hostage = "hostage";

    private static RigData guard, chest, hostage;

    public static RigData Find(string name) => name switch
    {
        Zombie => TargetRigs.SharedZombie,
        ZombieGuard => guard ??= MakeGuard(),
        Egg => TargetRigs.SharedEgg,
        Chest => chest ??= MakeChest(),
        Hostage => hostage ??= MakeHostage(),
        _ => null,
    };

    private static RigData MakeChest()
    {
        var r = TargetRigs.Chest();
        r.AddAlias("drown", "idle");
        return r;
    }

    private static RigData MakeHostage()
    {
        var r = TargetRigs.Hostage();
        var pink = new SkinData("pink").SetColor("shirt", "#ff86bd").SetColor("shirtDark", "#d9478e").SetColor("hair", "#f0b848");
        var green = new SkinData("green").SetColor("shirt", "#79cf62").SetColor("shirtDark", "#3f9440").SetColor("hair", "#2b2522")
            .SetColor("skin", "#d59a6c").SetColor("skinDark", "#b2754a").SetColor("outline", "#3b2214");
        r.Skins[pink.Name] = pink;
        r.Skins[green.Name] = green;
        return r;
    }

    private static RigData MakeGuard()
    {
        var r = TargetRigs.Zombie();
        r.Name = ZombieGuard;
        r.DefaultSkin.SetColor("skin", "#a3c46c").SetColor("skinDark", "#728f45")
            .SetColor("shirt", "#d2493a").SetColor("shirtDark", "#8f2a22").SetColor("metal", "#a7b1c2").SetColor("metalDark", "#6c7689");
        r.AddSlot("club", "armR", new CustomAttachment("club", DrawClub));
        r.AddSlot("helmet", "head", new CustomAttachment("helmet", DrawHelmet));
        return r;
    }

    private static void DrawHelmet(Painter p, Skeleton sk, Slot s)
    {
        var o = sk.PaletteColor("outline", Color.Black) * s.Color;
        var m = sk.PaletteColor("metal", Color.Gray) * s.Color;
        var md = sk.PaletteColor("metalDark", Color.Gray) * s.Color;
        Span<Vector2> dome = stackalloc Vector2[14];
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? 2.2f : 0f;
            for (int i = 0; i < 13; i++)
            {
                float a = MathF.PI * i / 12f;
                dome[i] = new Vector2(MathF.Cos(a) * (21f + g), 15f + MathF.Sin(a) * (13f + g));
            }
            dome[13] = new Vector2(0, 15f - g);
            p.ConvexPolygon(dome, pass == 0 ? o : m);
        }
        p.Ellipse(new Vector2(-8, 23), 6, 3, new Color(1, 1, 1, 0.55f * s.Color.A), new Color(1, 1, 1, 0));
        p.RoundRect(new RectF(-25, 12.5f, 50, 6), 3, o);
        p.RoundRect(new RectF(-23.5f, 14, 47, 3.2f), 1.6f, md, m);
        // a spike on top
        Span<Vector2> spike = stackalloc Vector2[3];
        spike[0] = new Vector2(-4.5f, 27); spike[1] = new Vector2(4.5f, 27); spike[2] = new Vector2(0, 37);
        p.ConvexPolygon(spike, o);
        spike[0] = new Vector2(-2.8f, 27.5f); spike[1] = new Vector2(2.8f, 27.5f); spike[2] = new Vector2(0, 34.5f);
        p.ConvexPolygon(spike, md);
    }

    // parsed once: the club is drawn every frame
    private static readonly Color ClubWood = Color.Hex("#9a6234"), ClubWoodLight = Color.Hex("#c48650");
    private static readonly Vector2[] ClubStuds = { new(-7, 3), new(6, 5), new(1, 8.5f) };

    private static void DrawClub(Painter p, Skeleton sk, Slot s)
    {
        var o = sk.PaletteColor("outline", Color.Black) * s.Color;
        var wood = ClubWood * s.Color;
        var woodLight = ClubWoodLight * s.Color;
        var a = new Vector2(15, -3); var b = new Vector2(21, 24);
        p.Line(a, b, 8f, o);
        p.Line(a, b, 5f, wood);
        p.Circle(b, 8.2f, o);
        p.CircleShaded(b, 6.6f, woodLight, wood);
        foreach (var d in ClubStuds)
            p.Circle(b + d, 2.1f, o);
        // the fist around the handle, drawn again on top
        var skin = sk.PaletteColor("skin", Color.Gray) * s.Color;
        p.Circle(new Vector2(16, 2), 5f, o);
        p.Circle(new Vector2(16, 2), 3.6f, skin);
    }
}
