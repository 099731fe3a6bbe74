using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A pointing hand that shows a drag, over and over: it appears on
/// <see cref="a"/> (the limb to drag), presses it, travels to <see cref="b"/>
/// (the spot to reach), rests there while the limb grips, lifts away, waits
/// and starts again. While the player's finger is down in the level the hand
/// gets out of the way: it shrinks away and starts its stroke afresh once the
/// finger is lifted. The per-frame steps are those of 60 frames per second,
/// scaled by the frame time so the stroke takes the same time at any rate.
/// <see cref="a"/> and <see cref="b"/> may live anywhere in the level (the
/// limb moves with the hero): their world positions are followed.
/// </summary>
public sealed class HandMove : Component
{
    public const float Pause = 0.5f;
    /// <summary>Closer than this to <see cref="b"/> counts as arrived.</summary>
    public const float Arrived = 0.02f;

    /// <summary>Where the stroke starts (the limb) and ends (the spot).</summary>
    public Transform a, b;
    /// <summary>The hand's own transform (this object's when left empty).</summary>
    public Transform t;
    /// <summary>The rests before the stroke and after it.</summary>
    public float delay = Pause, delay2 = Pause;
    /// <summary>How far the hand moves per 60th of a second.</summary>
    public float step = 0.09f;

    /// <summary>What the hand is doing, for its picture.</summary>
    public enum Phase { Waiting, Pressing, Dragging, Holding, Lifting }
    public Phase Current { get; private set; }
    /// <summary>Where the current stroke started, in world units (the trail runs from here).</summary>
    public Vector2 StrokeStart { get; private set; }
    /// <summary>True while the player's finger is down in the level.</summary>
    public bool PlayerTouching { get; private set; }

    private float scale;

    protected override void Start()
    {
        if (t == null) t = Transform;
        Restart();
    }

    /// <summary>Back to the start of the loop: at <see cref="a"/>, invisible, both rests to wait again.</summary>
    public void Restart()
    {
        if (t == null) t = Transform;
        BackToStart();
        Apply();
    }

    private void BackToStart()
    {
        scale = 0f;
        delay = Pause;
        delay2 = Pause;
        Current = Phase.Waiting;
        PlaceAtStart();
    }

    protected override void OnEnable() => Restart();

    protected override void Update()
    {
        if (t == null || a == null || b == null) return;
        float dt = Time.DeltaTime;
        float frames = dt * 60f;
        float k = 1f - MathF.Pow(0.9f, frames);

        if (Input.PointerDown && !Input.PointerOverUi) PlayerTouching = true;
        else if (!Input.PointerHeld) PlayerTouching = false;
        if (PlayerTouching)
        {
            // the player is trying it: the hand shrinks away and waits for the finger to lift
            Current = Phase.Lifting;
            scale = Lerp(scale, 0f, 1f - MathF.Pow(0.75f, frames));
            if (scale < Arrived)
            {
                scale = 0f;
                delay = Pause;
                delay2 = Pause;
                PlaceAtStart();
            }
            Apply();
            return;
        }

        if (delay > 0)
        {
            delay -= dt;
            Current = Phase.Waiting;
            PlaceAtStart();
            Apply();
            return;
        }
        var here = t.Position2;
        var end = b.Position2;
        if (Vector2.Distance(here, end) > Arrived)
        {
            if (scale < 0.98f)
            {
                Current = Phase.Pressing;
                scale = Lerp(scale, 1f, k);
                PlaceAtStart();
            }
            else
            {
                Current = Phase.Dragging;
                scale = 1f;
                t.Position2 = MoveTowards(here, end, step * frames);
            }
        }
        else
        {
            t.Position2 = end;
            if (delay2 > 0)
            {
                delay2 -= dt;
                Current = Phase.Holding;
            }
            else
            {
                Current = Phase.Lifting;
                scale = Lerp(scale, 0f, k);
                if (scale < Arrived) BackToStart();
            }
        }
        Apply();
    }

    /// <summary>The hand's size now (0 hidden, 1 full).</summary>
    public float Size => scale;

    private void PlaceAtStart()
    {
        if (t == null || a == null) return;
        t.Position2 = a.Position2;
        StrokeStart = a.Position2;
    }

    private void Apply()
    {
        if (t != null) t.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static float Lerp(float x, float y, float k) => x + (y - x) * k;

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }
}
