using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws what switches and wheels move: a steel door (rivets, a chevron band
/// pointing the way it slides), a wheel whose spokes and heavy rim turn with
/// its transform and wobble a little as it is cranked, a riveted steel
/// platform whose running lights glow once it travels, or a locked stone
/// block whose padlock springs open and falls away when it is unlocked.
/// </summary>
public sealed class RemotePartArt : Renderer
{
    public enum Kind { Door, Wheel, Platform, Block }
    public Kind kind;
    /// <summary>Door, platform or block size in metres (width, height); the wheel's radius is x.</summary>
    public Vector2 size = new(0.5f, 3f);
    private WheelObj wheel;
    private RemotableInf driver;
    private float wobble;
    /// <summary>0 locked or parked, rising to 1 once the part's switch has set it going.</summary>
    private float open;
    private static readonly Color Steel = Color.Hex("#7b8797"), SteelTop = Color.Hex("#b7c2cf"), Rivet = Color.Hex("#434b57"),
        Rim = Color.Hex("#8a5a2b"), RimTop = Color.Hex("#c98b4a"), Hub = Color.Hex("#3b3f48"),
        LightOn = Color.Hex("#7dffb0"), Deck = Color.Hex("#4f5b6b"), DeckTop = Color.Hex("#8d9bad"), Outline = Color.Hex("#262c36"), Hover = Color.Hex("#7fd4ff"), Stone = Color.Hex("#6f6a78"), StoneTop = Color.Hex("#a19bab"), Mortar = Color.Hex("#4e4a57"),
        Lock = Color.Hex("#c7ced8"), Gold = Color.Hex("#d9a520"), GoldTop = Color.Hex("#ffe07a");

    protected override void Awake()
    {
        wheel = GetComponent<WheelObj>();
        // a platform's walk is run by the door on its parent; a block carries its own LockedBlock
        driver = GetComponent<RemotableInf>();
        if (driver == null) driver = GetComponentInParent<RemotableInf>();
    }

    private bool Going => driver switch { RemoteDoor d => d.movePath || d.isActivating, null => false, _ => driver.isActivating };

    protected override void Update()
    {
        if (wheel != null) wobble += (MathF.Min(1f, MathF.Abs(wheel.LastTurn) / 6f) - wobble) * MathF.Min(1f, Time.DeltaTime * 10f);
        if (Going) open = MathF.Min(1f, open + Time.DeltaTime * 2.5f);
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        switch (kind)
        {
            case Kind.Door: DrawDoor(p); break;
            case Kind.Platform: DrawPlatform(p); break;
            case Kind.Block: DrawBlock(p); break;
            default: DrawWheel(p); break;
        }
        p.SetView(saved);
    }

    private void DrawDoor(Painter p)
    {
        float w = size.X, h = size.Y;
        p.SoftShadow(new RectF(-w / 2, -h / 2, w, h), 0.08f, 0.12f, Color.Black.WithAlpha(0.35f));
        p.RoundRect(new RectF(-w / 2, -h / 2, w, h), 0.06f, Steel, SteelTop);
        p.Rect(new RectF(-w / 2 + 0.06f, -h / 2 + 0.06f, 0.05f, h - 0.12f), SteelTop.WithAlpha(0.6f));
        for (float y = -h / 2 + 0.2f; y < h / 2 - 0.1f; y += 0.5f)
        {
            p.Circle(new Vector2(-w / 2 + 0.12f, y), 0.045f, Rivet);
            p.Circle(new Vector2(w / 2 - 0.12f, y), 0.045f, Rivet);
        }
        HazardStripes.Band(p, new RectF(-w / 2, -0.15f, w, 0.3f), 0.12f);
    }

    private void DrawWheel(Painter p)
    {
        float r = size.X;
        float s = 1f + 0.04f * wobble;
        p.Circle(new Vector2(0.05f, -0.07f), r * 1.02f, Color.Black.WithAlpha(0.3f));
        p.Ring(Vector2.Zero, r * s, r * 0.2f, Rim);
        p.Ring(Vector2.Zero, r * 0.92f * s, r * 0.06f, RimTop);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(Vector2.Zero, d * r * 0.85f, r * 0.12f, Rim);
        }
        p.Circle(Vector2.Zero, r * 0.26f, Hub);
        p.Circle(Vector2.Zero, r * 0.1f, SteelTop);
        // the crank handle on the rim: the place to grab
        var hdl = new Vector2(r * 0.9f, 0f);
        p.Circle(hdl, r * 0.2f, Hub);
        p.Circle(hdl, r * 0.12f, Color.Hex("#ffd23f"));
    }

    private void DrawPlatform(Painter p)
    {
        float w = size.X, h = size.Y;
        // a soft blue hover glow under the deck: it floats, it is not ground
        float hover = 0.75f + 0.25f * MathF.Sin(Time.Elapsed * 3f);
        for (int i = 0; i < 3; i++)
            p.RoundRect(new RectF(-w / 2 + 0.2f + i * 0.1f, -h / 2 - 0.22f + i * 0.05f, w - 0.4f - i * 0.2f, 0.2f), 0.1f, Hover.WithAlpha(0.12f * hover));
        p.SoftShadow(new RectF(-w / 2, -h / 2 - 0.05f, w, h), 0.08f, 0.14f, Color.Black.WithAlpha(0.35f));
        p.RoundRect(new RectF(-w / 2 - 0.04f, -h / 2 - 0.04f, w + 0.08f, h + 0.08f), 0.09f, Outline);
        p.RoundRect(new RectF(-w / 2, -h / 2, w, h), 0.07f, Deck, DeckTop);
        p.Rect(new RectF(-w / 2 + 0.06f, h / 2 - 0.08f, w - 0.12f, 0.04f), Color.White.WithAlpha(0.35f));
        // striped ends: the part that moves
        HazardStripes.Band(p, new RectF(-w / 2 + 0.05f, -h / 2 + 0.05f, 0.3f, h - 0.1f), 0.08f);
        HazardStripes.Band(p, new RectF(w / 2 - 0.35f, -h / 2 + 0.05f, 0.3f, h - 0.1f), 0.08f);
        for (float x = -w / 2 + 0.55f; x < w / 2 - 0.45f; x += 0.45f) p.Circle(new Vector2(x, 0f), 0.045f, Rivet);
        // running lights under the deck: dark while parked, a chasing glow once it travels
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2((i - 1) * w * 0.28f, -h / 2 - 0.06f);
            p.Circle(c, 0.07f, Hub);
            float pulse = open * (0.6f + 0.4f * MathF.Sin(Time.Elapsed * 8f - i * 1.3f));
            if (pulse > 0.01f) { p.Circle(c, 0.2f, LightOn.WithAlpha(0.3f * pulse)); p.Circle(c, 0.05f, Color.Lerp(Hub, LightOn, pulse)); }
        }
    }

    private void DrawBlock(Painter p)
    {
        float w = size.X, h = size.Y;
        p.SoftShadow(new RectF(-w / 2, -h / 2, w, h), 0.08f, 0.12f, Color.Black.WithAlpha(0.35f));
        p.RoundRect(new RectF(-w / 2, -h / 2, w, h), 0.08f, Stone, StoneTop);
        // masonry courses
        for (float y = -h / 2 + 0.45f; y < h / 2 - 0.1f; y += 0.45f)
            p.Line(new Vector2(-w / 2 + 0.06f, y), new Vector2(w / 2 - 0.06f, y), 0.035f, Mortar);
        // the padlock: the shackle lifts and the lock drops away as the block unlocks
        float fall = open * open * 1.6f;
        var lockAt = new Vector2(0f, -fall);
        float a = 1f - open;
        if (a <= 0.01f) return;
        p.Ring(lockAt + new Vector2(0f, 0.18f + 0.12f * MathF.Min(1f, open * 4f)), 0.15f, 0.06f, Lock.WithAlpha(a), 0f, 180f);
        p.RoundRect(new RectF(lockAt.X - 0.22f, lockAt.Y - 0.2f, 0.44f, 0.38f), 0.06f, Gold.WithAlpha(a), GoldTop.WithAlpha(a));
        p.Circle(lockAt + new Vector2(0f, 0.02f), 0.06f, Hub.WithAlpha(a));
        p.Rect(new RectF(lockAt.X - 0.02f, lockAt.Y - 0.12f, 0.04f, 0.12f), Hub.WithAlpha(a));
    }
}
