using Gripling.Platform;

namespace Gripling;

/// <summary>Colours of one rope along its length (body end to limb end).</summary>
public readonly record struct RopeColors(Color Start, Color End);

/// <summary>One skin's materials for the hero's rope body: body, hands and legs, the bottom's colour, and an optional right-side colour.</summary>
public sealed class Skin
{
    /// <summary>The rig skin name the face and preview body wear.</summary>
    public string name;
    public RopeColors body, hand, leg;
    /// <summary>When set, replaces the right hand's and right leg's colours.</summary>
    public RopeColors? righLeg;
    public Color botSprite;
}

/// <summary>
/// The skin materials by skin id (a skin is its index in the catalogue; skin 0
/// is the default and always owned). The hero paints its ropes from it, the
/// shop and the home screen name the rig skin from it. An id past the end
/// falls back to skin 0, so a garbled save never leaves the hero unpainted.
/// </summary>
public static class SkinPref
{
    private static Skin Make(string name, string light, string dark, string limb, string limbEnd, string right = null)
    {
        var s = new Skin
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

    public static readonly IReadOnlyList<Skin> listSkins = new[]
    {
        Make("bixo",   "#b98bff", "#8457e0", "#9d70f0", "#c9a4ff"),
        Make("blue",   "#5cb6ff", "#2f7fe0", "#4a9cf2", "#8fd0ff"),
        Make("yellow", "#ffd95a", "#f0a928", "#f5bd3c", "#ffe58a"),
        Make("green",  "#7bdc84", "#3fa558", "#58c06a", "#a4ee9e"),
        Make("orange", "#ffa552", "#ec6c24", "#f3873a", "#ffc48a"),
        Make("red",    "#ff6b78", "#d23446", "#e64c5c", "#ff9ea8", "#ffd36b"),
    };

    /// <summary>The materials of skin <paramref name="id"/>; an unknown id gives skin 0.</summary>
    public static Skin Get(int id) => listSkins[(uint)id < (uint)listSkins.Count ? id : 0];

    /// <summary>The rig skin name of a skin id; an unknown id gives the default skin's.</summary>
    public static string GetSkinName(int id) => Get(id).name;
}
