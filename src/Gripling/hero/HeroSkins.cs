using Gripling.Platform;

namespace Gripling;

/// <summary>Colours of one rope along its length (body end to limb end).</summary>
public readonly record struct RopeColors(Color Start, Color End);

/// <summary>One skin of the hero: rope colours of body, hands and legs, the bottom's colour, and an optional right-side colour.</summary>
public sealed class HeroSkin
{
    public string name;
    public RopeColors body, hand, leg;
    public RopeColors? righLeg;
    public Color botSprite;
}

/// <summary>
/// The hero's skin table: index = skin id, in the face rig's catalogue order.
/// The face rig draws the head in the same palette by skin name.
/// </summary>
public static class HeroSkins
{
    private static HeroSkin Make(string name, string light, string dark, string limb, string limbEnd, string right = null)
    {
        var s = new HeroSkin
        {
            name = name,
            body = new RopeColors(Color.Hex(light), Color.Hex(dark)),
            hand = new RopeColors(Color.Hex(dark), Color.Hex(limbEnd)),
            leg = new RopeColors(Color.Hex(dark), Color.Hex(limb)),
            botSprite = Color.Hex(dark),
        };
        if (right != null) s.righLeg = new RopeColors(Color.Hex(dark), Color.Hex(right));
        return s;
    }

    public static readonly IReadOnlyList<HeroSkin> List = new[]
    {
        Make("bixo",   "#b98bff", "#8457e0", "#9d70f0", "#c9a4ff"),
        Make("blue",   "#5cb6ff", "#2f7fe0", "#4a9cf2", "#8fd0ff"),
        Make("yellow", "#ffd95a", "#f0a928", "#f5bd3c", "#ffe58a"),
        Make("green",  "#7bdc84", "#3fa558", "#58c06a", "#a4ee9e"),
        Make("orange", "#ffa552", "#ec6c24", "#f3873a", "#ffc48a"),
        Make("red",    "#ff6b78", "#d23446", "#e64c5c", "#ff9ea8", "#ffd36b"),
    };

    /// <summary>The skin id shown at a position of the shop's skin list (the shop lists them in id order).</summary>
    public static int SkinAtShopPosition(int position) => position;

    /// <summary>The face rig's skin name of a skin id; an unknown id gives the default skin.</summary>
    public static string GetSkinName(int index) =>
        HeroFaceRig.SkinNames[(uint)index < (uint)HeroFaceRig.SkinNames.Length ? index : 0];
}
