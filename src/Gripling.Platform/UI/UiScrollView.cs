using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// A clipped viewport (this element's rectangle) over a larger
/// <see cref="Content"/> child that the pointer drags. Released, the content
/// glides on (inertia), springs back when pulled past an edge (elastic), or
/// with <see cref="SnapToPages"/> settles on the nearest page, a quick flick
/// moving one page on. <see cref="PageChanged"/> reports the page it settles
/// toward. Runs on unscaled time. Give the object a graphic (a transparent
/// one will do) so presses between the content's items reach it.
/// </summary>
public sealed class UiScrollView : Component
{
    public RectTransform Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public bool Elastic { get; set; } = true;
    /// <summary>Seconds the spring back from past an edge takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool SnapToPages { get; set; }
    /// <summary>Page width (or height) in units; 0 = the viewport's size.</summary>
    public float PageSize { get; set; }
    /// <summary>Number of pages; 0 = from the content's size.</summary>
    public int PageCount { get; set; }
    /// <summary>Release speed (units per second) above which a drag moves on one page even if it did not cross half a page.</summary>
    public float FlickSpeed { get; set; } = 500f;
    /// <summary>Seconds the snap to a page takes, roughly.</summary>
    public float SnapTime { get; set; } = 0.16f;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    public int CurrentPage { get; private set; }
    public event Action<int> PageChanged;

    public Vector2 Velocity { get; private set; }
    public bool IsDragging { get; private set; }
    public bool IsSnapping => snapping;

    // last layout
    private RectF viewRect, contentRect;
    private Vector2 anchoredAtLayout;
    private bool laidOut;

    private Vector2 dragStartPointer, dragStartContent, lastPointer;
    private int dragStartPage;
    private bool snapping;
    private Vector2 snapTarget, smoothVelocity;

    internal void AfterLayout(RectTransform self)
    {
        viewRect = self.Rect;
        if (Content == null) { laidOut = false; return; }
        // content rect in the viewport's frame: the content is a direct child of the scroll view
        contentRect = Content.Rect;
        anchoredAtLayout = Content.AnchoredPosition;
        laidOut = true;
    }

    private float Page => PageSize > 0 ? PageSize : (Horizontal ? viewRect.Width : viewRect.Height);

    public int Pages
    {
        get
        {
            if (PageCount > 0) return PageCount;
            if (!laidOut || Page <= 0) return 1;
            float len = Horizontal ? contentRect.Width : contentRect.Height;
            return Math.Max(1, (int)MathF.Ceiling(len / Page - 0.01f));
        }
    }

    /// <summary>Content offset relative to its home (content start aligned with the view start), now. Positive x means the content moved left.</summary>
    private Vector2 Scrolled()
    {
        var shift = Content.AnchoredPosition - anchoredAtLayout;
        float leftRel = contentRect.X + shift.X - viewRect.X;
        float topRel = (contentRect.YMax + shift.Y) - viewRect.YMax;
        return new Vector2(-leftRel, topRel);
    }

    /// <summary>How far the content is past its allowed range, per axis (same sign convention as <see cref="Scrolled"/>).</summary>
    private Vector2 Overshoot(Vector2 scrolled)
    {
        float maxX = Math.Max(0, contentRect.Width - viewRect.Width);
        float maxY = Math.Max(0, contentRect.Height - viewRect.Height);
        float ox = scrolled.X < 0 ? scrolled.X : scrolled.X > maxX ? scrolled.X - maxX : 0;
        float oy = scrolled.Y < 0 ? scrolled.Y : scrolled.Y > maxY ? scrolled.Y - maxY : 0;
        return new Vector2(Horizontal ? ox : 0, Vertical ? oy : 0);
    }

    /// <summary>Moves the content by a scroll amount (positive x scrolls toward later pages).</summary>
    private void ScrollBy(Vector2 d)
    {
        Content.AnchoredPosition += new Vector2(Horizontal ? -d.X : 0, Vertical ? d.Y : 0);
    }

    internal void BeginDrag(Vector2 canvasPos)
    {
        if (Content == null || !laidOut) return;
        IsDragging = true;
        snapping = false;
        Velocity = Vector2.Zero;
        var local = ToLocal(canvasPos);
        dragStartPointer = local; lastPointer = local;
        dragStartContent = Scrolled();
        dragStartPage = NearestPage(dragStartContent);
    }

    private Vector2 ToLocal(Vector2 canvasPos)
    {
        var rt = GetComponent<RectTransform>();
        return rt != null ? rt.CanvasToLocal(canvasPos) : canvasPos;
    }

    internal void Drag(Vector2 canvasPos, float dt)
    {
        if (!IsDragging || Content == null) return;
        var local = ToLocal(canvasPos);
        var moved = local - dragStartPointer;
        var want = dragStartContent + new Vector2(-moved.X, moved.Y);
        if (!Horizontal) want.X = dragStartContent.X;
        if (!Vertical) want.Y = dragStartContent.Y;
        var over = Overshoot(want);
        if (over != Vector2.Zero)
        {
            if (Elastic)
                want -= over - new Vector2(Rubber(over.X, viewRect.Width), Rubber(over.Y, viewRect.Height));
            else want -= over;
        }
        ScrollBy(want - Scrolled());
        if (dt > 0)
        {
            var frameV = new Vector2(-(local.X - lastPointer.X), local.Y - lastPointer.Y) / dt;
            Velocity = Vector2.Lerp(Velocity, frameV, Math.Min(1f, dt * 10f));
        }
        lastPointer = local;
    }

    /// <summary>Pulling past an edge moves the content less and less (a rubber band).</summary>
    private static float Rubber(float over, float view) => view <= 0 ? 0 : (1 - 1 / (Math.Abs(over) * 0.55f / view + 1)) * view * Math.Sign(over);

    internal void EndDrag()
    {
        if (!IsDragging) return;
        IsDragging = false;
        if (!SnapToPages || Content == null) return;
        var s = Scrolled();
        int page = NearestPage(s);
        float v = Horizontal ? Velocity.X : Velocity.Y;
        if (page == dragStartPage && Math.Abs(v) > FlickSpeed) page += Math.Sign(v);
        GoToPage(page, true);
    }

    private int NearestPage(Vector2 s)
    {
        float along = Horizontal ? s.X : s.Y;
        return Math.Clamp((int)MathF.Round(Page > 0 ? along / Page : 0), 0, Pages - 1);
    }

    /// <summary>Moves to a page (clamped), sliding unless <paramref name="animate"/> is false.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        page = Math.Clamp(page, 0, Pages - 1);
        if (Content != null && laidOut)
        {
            float along = page * Page;
            snapTarget = Horizontal ? new Vector2(along, Scrolled().Y) : new Vector2(Scrolled().X, along);
            if (animate) { snapping = true; smoothVelocity = Vector2.Zero; }
            else { ScrollBy(snapTarget - Scrolled()); snapping = false; }
            Velocity = Vector2.Zero;
        }
        if (page != CurrentPage)
        {
            CurrentPage = page;
            try { PageChanged?.Invoke(page); } catch (Exception e) { Log.Exception(e, $"page change of '{Name}'"); }
        }
    }

    public void NextPage() => GoToPage(CurrentPage + 1);
    public void PreviousPage() => GoToPage(CurrentPage - 1);

    internal void Tick(float dt, bool dragged)
    {
        if (Content == null || !laidOut || dragged || dt <= 0) return;
        var s = Scrolled();
        if (snapping)
        {
            var next = SmoothDamp(s, snapTarget, ref smoothVelocity, SnapTime, dt);
            if (Vector2.Distance(next, snapTarget) < 0.25f) { next = snapTarget; snapping = false; }
            ScrollBy(next - s);
            return;
        }
        var over = Overshoot(s);
        if (Elastic && over != Vector2.Zero)
        {
            var target = s - over;
            var next = SmoothDamp(s, target, ref smoothVelocity, Elasticity, dt);
            if (Vector2.Distance(next, target) < 0.25f) { next = target; smoothVelocity = Vector2.Zero; }
            Velocity = Vector2.Zero;
            ScrollBy(next - s);
            return;
        }
        if (Inertia && Velocity != Vector2.Zero)
        {
            Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0.0001f, 1f), dt);
            if (Velocity.Length() < 1f) Velocity = Vector2.Zero;
            var next = s + Velocity * dt;
            if (!Elastic) next -= Overshoot(next);
            ScrollBy(next - s);
        }
        else Velocity = Vector2.Zero;
    }

    /// <summary>Critically damped spring toward a target (the usual smooth-damp).</summary>
    private static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
