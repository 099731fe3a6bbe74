namespace Gripling.Platform;

/// <summary>
/// Turns the button presses and releases a window system reports, one by one
/// and at any time, into the per-frame flags of <see cref="InputFrame"/>.
/// A window that only tells whether the button is down at each frame loses a
/// press and release that both fall between two frames (a quick click or a
/// touchpad tap): this queue keeps every change, so such a tap comes out as
/// one frame with both <c>Pressed</c> and <c>Released</c> set.
///
/// A frame carries at most one tap. Changes that do not fit (a release followed
/// by a new press, a second tap) wait for the next frames, in order, so no
/// click is dropped and none is merged with another.
/// </summary>
public sealed class PointerButtonQueue
{
    /// <summary>Changes kept at most; older ones beyond this are dropped (a stalled game must not grow the queue).</summary>
    public const int Capacity = 64;

    private readonly Queue<bool> changes = new();
    private bool lastQueued;   // the button state after the last queued change
    private bool held;         // the button state after the last change handed out

    /// <summary>Whether the button is down as of the changes handed out so far.</summary>
    public bool Held => held;

    /// <summary>Changes not yet handed out.</summary>
    public int Pending => changes.Count;

    /// <summary>Records that the button went down (true) or up (false). A repeat of the current state is ignored.</summary>
    public void Add(bool down)
    {
        if (down == lastQueued) return;
        if (changes.Count >= Capacity)
        {
            // drop the oldest press-release pair so the queue keeps alternating
            changes.Dequeue();
            if (changes.Count > 0) changes.Dequeue();
            else held = !held;
        }
        changes.Enqueue(down);
        lastQueued = down;
    }

    /// <summary>
    /// The next frame's share of the changes: a press and/or a release, and
    /// whether the button is down at the end of the frame.
    /// </summary>
    public (bool pressed, bool released, bool held) TakeFrame()
    {
        bool pressed = false, released = false;
        if (changes.Count > 0 && held)
        {
            changes.Dequeue();
            released = true;
            held = false;
            // a press right after the release starts a new gesture: it waits for the next frame
            return (false, true, false);
        }
        if (changes.Count > 0)
        {
            changes.Dequeue();
            pressed = true;
            held = true;
            if (changes.Count > 0)
            {
                changes.Dequeue();
                released = true;
                held = false;
            }
        }
        return (pressed, released, held);
    }

    /// <summary>Forgets every pending change and treats the button as up.</summary>
    public void Clear()
    {
        changes.Clear();
        held = lastQueued = false;
    }
}
