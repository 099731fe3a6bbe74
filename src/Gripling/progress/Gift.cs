namespace Gripling;

/// <summary>One day of the gift calendar: its coins, and whether claiming it also grants the skin on offer.</summary>
public sealed class Gift
{
    public int coin;
    public bool haveSkin;
    public Gift(int coin, bool haveSkin = false) { this.coin = coin; this.haveSkin = haveSkin; }

    /// <summary>The shipped week: growing coins, and the skin on offer with the seventh day.</summary>
    public static List<Gift> Week() => new()
    {
        new(50), new(80), new(100), new(150), new(200), new(250), new(500, haveSkin: true),
    };
}
