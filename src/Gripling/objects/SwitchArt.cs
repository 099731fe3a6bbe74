using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a switch so its state reads at a glance and without colour: a button
/// stands proud with a "press" chevron and sinks flat with a tick once fired; a
/// pressure plate sinks while weighed and its lamp lights; a colour switch shows
/// its colour with a tick (green) or a cross (red); a lever (a switch that
/// only runs its event) leans left with a bobbing arrow and throws right when
/// pulled, its lamp lighting; a light sensor is an eye
/// with three lamps that fill as it charges. Reads the switch on its object.
/// </summary>
public sealed class SwitchArt : Renderer
{
    private Remote remote;
    private RemoteAction action;
    private RemoteLaser colourSwitch;
    private RemotePress plate;
    private RemoteLight sensor;
    private float sink;
    private static readonly Color Base = Color.Hex("#3b4250"), BaseTop = Color.Hex("#5d6778"),
        Cap = Color.Hex("#ff9d2e"), CapTop = Color.Hex("#ffd07a"), Spent = Color.Hex("#7fd66b"), SpentTop = Color.Hex("#c6f5b4"),
        LampOff = Color.Hex("#262a33"), LampOn = Color.Hex("#fff27a"), Red = Color.Hex("#ff3a2e"), Green = Color.Hex("#4dff7a");

    protected override void Awake()
    {
        remote = GetComponent<Remote>();
        action = GetComponent<RemoteAction>();
        colourSwitch = GetComponent<RemoteLaser>();
        plate = GetComponent<RemotePress>();
        sensor = GetComponent<RemoteLight>();
    }

    private bool Pressed => remote != null ? remote.isActive : action != null ? action.isActive : plate != null ? plate.isActive : colourSwitch != null && colourSwitch.isActive;

    protected override void Update()
    {
        float to = Pressed ? 1f : 0f;
        sink += (to - sink) * MathF.Min(1f, Time.DeltaTime * 18f);
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        if (sensor != null) DrawSensor(p);
        else if (plate != null) DrawPlate(p);
        else if (action != null) DrawLever(p);
        else DrawButton(p, colourSwitch);
        p.SetView(saved);
    }

    private void DrawButton(Painter p, RemoteLaser colour)
    {
        p.RoundRect(new RectF(-0.5f, -0.3f, 1f, 0.3f), 0.08f, Base, BaseTop);
        // a colour switch stays half up, so its colour and mark stay in view
        float h = 0.36f * (1f - sink * (colour != null ? 0.5f : 1f)) + 0.08f;
        Color c0 = Cap, c1 = CapTop;
        if (colour != null) { bool g = colour.ShowsGreen; c0 = g ? Green : Red; c1 = Color.Lerp(c0, Color.White, 0.45f); }
        else if (sink > 0.5f) { c0 = Spent; c1 = SpentTop; }
        p.RoundRect(new RectF(-0.34f, 0f, 0.68f, h), 0.12f, c0, c1);
        var mid = new Vector2(0f, h * 0.5f + 0.02f);
        if (colour != null)
        {
            if (colour.ShowsGreen) Tick(p, mid, 0.13f);
            else Cross(p, mid, 0.11f);
        }
        else if (sink > 0.5f) Tick(p, mid, 0.1f);
        else
        {
            // a bobbing chevron invites the touch
            float bob = 0.05f * MathF.Sin(Time.Elapsed * 5f);
            var top = new Vector2(0f, h + 0.14f + bob);
            p.Line(top + new Vector2(-0.14f, 0.12f), top, 0.06f, Color.White);
            p.Line(top + new Vector2(0.14f, 0.12f), top, 0.06f, Color.White);
        }
    }

    private void DrawLever(Painter p)
    {
        p.RoundRect(new RectF(-0.45f, -0.3f, 0.9f, 0.26f), 0.08f, Base, BaseTop);
        // the handle swings from 40 degrees left of upright to 40 right as it is thrown
        float ang = (40f - 80f * sink) * MathF.PI / 180f;
        var pivot = new Vector2(0f, -0.08f);
        var knob = pivot + new Vector2(-MathF.Sin(ang), MathF.Cos(ang)) * 0.6f;
        p.Line(pivot, knob, 0.09f, Color.Hex("#9aa3b2"));
        p.Circle(knob, 0.13f, sink > 0.5f ? Spent : Cap);
        p.Circle(knob + new Vector2(-0.03f, 0.04f), 0.06f, sink > 0.5f ? SpentTop : CapTop);
        p.Circle(pivot, 0.1f, Base);
        var lamp = new Vector2(0.3f, -0.17f);
        if (sink > 0.5f) { p.Circle(lamp, 0.18f, LampOn.WithAlpha(0.3f)); p.Circle(lamp, 0.07f, LampOn); }
        else p.Circle(lamp, 0.07f, LampOff);
        if (sink < 0.5f)
        {
            // a curved arrow over the knob: pull me this way
            float bob = 0.04f * MathF.Sin(Time.Elapsed * 5f);
            var c = new Vector2(0f, 0.1f + bob);
            p.Ring(c, 0.62f, 0.05f, Color.White.WithAlpha(0.85f), 60f, 120f);
            var tip = c + new Vector2(MathF.Cos(MathF.PI / 3f), MathF.Sin(MathF.PI / 3f)) * 0.62f;
            p.Line(tip, tip + new Vector2(-0.15f, 0.05f), 0.05f, Color.White.WithAlpha(0.85f));
            p.Line(tip, tip + new Vector2(-0.02f, 0.16f), 0.05f, Color.White.WithAlpha(0.85f));
        }
    }

    private void DrawPlate(Painter p)
    {
        p.RoundRect(new RectF(-0.75f, -0.2f, 1.5f, 0.2f), 0.06f, Base, BaseTop);
        float h = 0.16f * (1f - sink) + 0.04f;
        p.RoundRect(new RectF(-0.65f, 0f, 1.3f, h), 0.05f, sink > 0.5f ? Spent : Cap, sink > 0.5f ? SpentTop : CapTop);
        // the lamp: hollow ring when released, a filled glowing disc when pressed
        var lamp = new Vector2(0.9f, -0.05f);
        p.Circle(lamp, 0.13f, LampOff);
        if (sink > 0.5f) { p.Circle(lamp, 0.24f, LampOn.WithAlpha(0.3f)); p.Circle(lamp, 0.1f, LampOn); }
        else p.Ring(lamp, 0.09f, 0.03f, Color.Hex("#8a93a3"));
        // down arrows: weigh me
        if (sink < 0.5f)
            for (int i = -1; i <= 1; i += 2)
            {
                var a = new Vector2(i * 0.35f, h + 0.32f);
                p.Line(a, a - new Vector2(0, 0.18f), 0.05f, Color.White.WithAlpha(0.8f));
                p.Line(a - new Vector2(0.08f, 0.1f), a - new Vector2(0, 0.18f), 0.05f, Color.White.WithAlpha(0.8f));
                p.Line(a - new Vector2(-0.08f, 0.1f), a - new Vector2(0, 0.18f), 0.05f, Color.White.WithAlpha(0.8f));
            }
    }

    private void DrawSensor(Painter p)
    {
        p.RoundRect(new RectF(-0.45f, -0.45f, 0.9f, 0.9f), 0.2f, Base, BaseTop);
        float charge = sensor.Charge;
        var eye = new Vector2(0f, 0.08f);
        p.Circle(eye, 0.27f, LampOff);
        p.Circle(eye, 0.27f * (0.35f + 0.65f * charge), Color.Lerp(Color.Hex("#6a5a20"), LampOn, charge));
        if (sensor.isActive) p.Circle(eye, 0.5f, LampOn.WithAlpha(0.25f + 0.1f * MathF.Sin(Time.Elapsed * 6f)));
        // three lamps along the bottom: filled when lit, rings when not
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(-0.24f + i * 0.24f, -0.3f);
            bool lit = sensor.count > i || sensor.isActive;
            if (lit) { p.Circle(c, 0.08f, LampOn); p.Circle(c, 0.13f, LampOn.WithAlpha(0.3f)); }
            else p.Ring(c, 0.07f, 0.025f, Color.Hex("#8a93a3"));
        }
    }

    private static void Tick(Painter p, Vector2 c, float s)
    {
        p.Line(c + new Vector2(-s, 0f), c + new Vector2(-s * 0.3f, -s * 0.7f), s * 0.45f, Color.White);
        p.Line(c + new Vector2(-s * 0.3f, -s * 0.7f), c + new Vector2(s * 1.1f, s * 0.8f), s * 0.45f, Color.White);
    }

    private static void Cross(Painter p, Vector2 c, float s)
    {
        p.Line(c + new Vector2(-s, -s), c + new Vector2(s, s), s * 0.5f, Color.White);
        p.Line(c + new Vector2(-s, s), c + new Vector2(s, -s), s * 0.5f, Color.White);
    }
}
