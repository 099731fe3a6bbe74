/*
 * Flattens the UI trees of the registered canvases into draw lists that both input and drawing
 * read. Layout sorts the active canvases and walks each tree with VisitNode, which stores the
 * inherited alpha, clip and blocking on the graphics it lists. OnFrameStart runs Layout before
 * RoutePointer, because Raycast searches those lists backwards; typed text and scroll motion
 * follow. OnRenderOverlay lays out again and paints the lists forwards. Between frames a gesture
 * lives in the fields from captured to pressedInside, until EndGesture or CancelGesture clears it.
 */
using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Runs every canvas: lays out the UI trees, routes the pointer and typed
/// text at the start of the frame (before any world code sees the input) and
/// draws the canvases in the overlay pass, lowest sort order first.
///
/// Pointer routing: a press over a raycast target is captured by the UI for
/// the whole gesture and <see cref="InputState.PointerOverUi"/> is set in
/// every frame of it, so world touch code leaves it alone. The press goes to
/// the nearest <see cref="IUiPressable"/> above the hit graphic; moving more
/// than <see cref="DragThreshold"/> inside a scroll view turns it into a drag
/// of that scroll view (the button's press is cancelled).
/// UI time is unscaled: screens animate and scroll while the game is paused.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    public override int Order => -100;

    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Rebuilt by Layout and left as it was until the next one, so Raycast checks again that a
    /// canvas is active and still has a draw list.
    /// </summary>
    private readonly List<Canvas> sortedCanvases = new();
    private readonly Dictionary<Canvas, List<UiGraphic>> drawLists = new();
    private readonly List<UiScrollView> scrollViews = new();
    /// <summary>
    /// Breaks ties between equal sort orders. List.Sort is not stable, so without it such canvases
    /// could swap places from one layout to the next.
    /// </summary>
    private long canvasSequence;
    /// <summary>
    /// Raised by each Layout and written to the rects it reaches; a rect with an older stamp was
    /// not visited in the latest pass.
    /// </summary>
    private int layoutStamp;

    // gesture state
    private bool captured;
    private UiGraphic pressedGraphic;
    private IUiPressable pressed;
    /// <summary>
    /// The candidate is chosen at the press; dragging is set from it once the pointer has moved
    /// past the threshold.
    /// </summary>
    private UiScrollView dragCandidate, dragging;
    private Vector2 pressCanvasPos;
    private Canvas pressCanvas;
    private bool pressedInside;

    /// <summary>Canvas units the pointer may move before a press inside a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The text input receiving typed text, or null.</summary>
    public UiTextInput Focused { get; private set; }

    /// <summary>The graphic hit by the last press (tests and debugging).</summary>
    public UiGraphic LastPressTarget { get; private set; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.sequence = canvasSequence++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        drawLists.Remove(c);
        // Closes the gesture while its fields are still set, so the pressed element gets
        // OnRelease(false) and no reference to the removed canvas is kept.
        if (pressCanvas == c) CancelGesture();
    }

    // ---- frame start: layout, pointer, keys, motion ----

    protected internal override void OnFrameStart()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        Layout();
        RoutePointer();
        RouteTypedText();
        foreach (var sv in scrollViews)
            if (sv.IsActiveAndEnabled) sv.Tick(dt, sv == dragging);
    }

    /// <summary>Lays out every canvas now (normally done at frame start and again before drawing).</summary>
    public void Layout()
    {
        layoutStamp++;
        sortedCanvases.Clear();
        foreach (var c in canvases) if (c.IsActiveAndEnabled) sortedCanvases.Add(c);
        sortedCanvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.sequence.CompareTo(b.sequence));
        scrollViews.Clear();
        foreach (var c in sortedCanvases)
        {
            c.UpdateScale(Engine.Screen);
            if (!drawLists.TryGetValue(c, out var list)) drawLists[c] = list = new List<UiGraphic>();
            list.Clear();
            var rt = c.RectTransform;
            var full = new RectF(0, 0, c.Size.X, c.Size.Y);
            rt.Rect = full;
            rt.LocalToCanvas = Matrix3x2.Identity;
            rt.Canvas = c;
            rt.layoutFrame = layoutStamp;
            var state = new WalkState { Alpha = 1, Interactable = true, Blocks = true };
            VisitNode(c.GameObject, rt, list, c, state, full, Matrix3x2.Identity);
        }
    }

    /// <summary>
    /// What a node inherits from its ancestors. It is a struct passed by value, so changes made for
    /// one subtree do not leak to its siblings. Clip has meaning only while HasClip is true.
    /// </summary>
    private struct WalkState
    {
        public float Alpha;
        public bool Interactable, Blocks, HasClip;
        public RectF Clip;
    }

    /// <summary>
    /// Shared by all levels of the VisitNode recursion. That works because a node finishes reading
    /// it before it visits its children, which refill it.
    /// </summary>
    private readonly List<UiGraphic> graphicsScratch = new();

    private void VisitNode(GameObject go, RectTransform rt, List<UiGraphic> list, Canvas canvas, WalkState st, RectF parentRect, Matrix3x2 parentToCanvas)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            // The reset comes before the group's own values are applied, so those still count.
            // Otherwise alphas multiply: 0.5 inside 0.5 gives 0.25. The clip is not reset, so such
            // a group is still cut by an outer scroll view.
            if (group.IgnoreParentGroups) { st.Alpha = 1; st.Interactable = true; st.Blocks = true; }
            st.Alpha *= Math.Clamp(group.Alpha, 0, 1);
            st.Interactable &= group.Interactable;
            st.Blocks &= group.BlocksRaycasts;
        }
        graphicsScratch.Clear();
        go.GetComponents(graphicsScratch);
        foreach (var g in graphicsScratch)
        {
            if (!g.Enabled) continue;
            g.walkAlpha = st.Alpha; g.walkInteractable = st.Interactable; g.walkBlocks = st.Blocks;
            g.walkHasClip = st.HasClip; g.walkClip = st.Clip; g.walkCanvas = canvas;
            list.Add(g);
        }
        var sv = go.GetComponent<UiScrollView>();
        if (sv != null && sv.Enabled)
        {
            scrollViews.Add(sv);
            var view = rt.CanvasRect;
            // Narrowed after the node's own graphics were listed, so a scroll view's background
            // keeps the outer clip and its children get the inner one. Nested views clip to the
            // overlap.
            st.Clip = st.HasClip ? Intersect(st.Clip, view) : view;
            st.HasClip = true;
        }
        var layout = go.GetComponent<LayoutGroup>();
        if (layout != null && layout.Enabled)
        {
            layout.Arrange(rt);
            // Arranging may have changed this node's size, so its rect is computed again before
            // the children are placed in it. A canvas is left out because Layout sets its rect
            // from the canvas size.
            if (layout.ResizeToContent && go.GetComponent<Canvas>() == null) rt.Compute(parentRect, parentToCanvas);
        }

        var tr = go.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i);
            var cgo = child.GameObject;
            if (!cgo.ActiveSelf || cgo.IsDestroying || cgo.IsDestroyed) continue;
            var crt = cgo.GetComponent<RectTransform>();
            if (crt == null) continue; // not a UI element: its subtree is not drawn by the canvas
            crt.Compute(rt.Rect, rt.LocalToCanvas);
            crt.Canvas = canvas;
            crt.layoutFrame = layoutStamp;
            VisitNode(cgo, crt, list, canvas, st, rt.Rect, rt.LocalToCanvas);
        }
        // Runs after the loop because the rects of the children are computed only by then.
        if (sv != null && sv.Enabled) sv.AfterLayout(rt);
    }

    internal static RectF Intersect(RectF a, RectF b)
    {
        // Rects that do not meet give size zero, not a negative one: spans 0 to 100 and 150 to 200
        // give x0 = 150 and x1 = 100, so the width is 0.
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y), x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- raycast ----

    /// <summary>The topmost raycast target under a game-view pixel position, or null.</summary>
    public UiGraphic Raycast(Vector2 screenPos, out Canvas canvas)
    {
        // Both loops run backwards because later entries are painted on top: higher canvases
        // first, then children before their parents.
        for (int ci = sortedCanvases.Count - 1; ci >= 0; ci--)
        {
            var c = sortedCanvases[ci];
            if (!c.IsActiveAndEnabled || !drawLists.TryGetValue(c, out var list)) continue;
            var p = c.ScreenToCanvas(screenPos);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                // The walk values date from the last Layout, while RaycastTarget and the active
                // state are read now. A graphic that fails a test is passed over, so the press can
                // reach what lies beneath it.
                if (!g.RaycastTarget || !g.walkBlocks || !g.IsActiveAndEnabled) continue;
                if (g.walkHasClip && !g.walkClip.Contains(p)) continue;
                if (!g.RectTransform.ContainsCanvasPoint(p)) continue;
                canvas = c;
                return g;
            }
        }
        canvas = null;
        return null;
    }

    /// <summary>True when a press at this position would be taken by the UI.</summary>
    public bool IsPointerOverUi(Vector2 screenPos) => Raycast(screenPos, out _) != null;

    /// <summary>
    /// Starts at the object itself and climbs to the root. A component that accept rejects does not
    /// end the search, so an ancestor of the same type can still be found.
    /// </summary>
    private static T FindUp<T>(GameObject go, Func<T, bool> accept) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T x && c.Enabled && !c.IsDestroying && accept(x)) return x;
        }
        return null;
    }

    private void RoutePointer()
    {
        var input = Engine.Input;
        var f = input.Frame;
        if (f.PointerPressed && !captured)
        {
            var hit = Raycast(f.PointerPosition, out var canvas);
            LastPressTarget = hit;
            if (hit != null)
            {
                captured = true;
                pressedGraphic = hit;
                pressCanvas = canvas;
                pressCanvasPos = canvas.ScreenToCanvas(f.PointerPosition);
                // A hit on a non-interactable graphic still captures the pointer, but with nothing
                // to press or drag, so the UI swallows the gesture.
                pressed = hit.walkInteractable ? FindUp<IUiPressable>(hit.GameObject, p => p.IsInteractable) : null;
                dragCandidate = hit.walkInteractable ? FindUp<UiScrollView>(hit.GameObject, s => s.IsActiveAndEnabled) : null;
                pressedInside = true;
                pressed?.OnPress();
                // Pressing the focused box again keeps its focus; a press on anything else drops
                // it. A new box gains focus later, on release.
                if (Focused != null && !ReferenceEquals(pressed, Focused)) Unfocus();
            }
            else if (Focused != null) Unfocus();
        }
        if (!captured) return;
        input.PointerOverUi = true;

        var pos = pressCanvas != null ? pressCanvas.ScreenToCanvas(f.PointerPosition) : f.PointerPosition;
        // Both points are in canvas units, so at a ScaleFactor of 2 the default 12 units are 24
        // pixels. PointerReleased is included so that a quick flick ending in this frame counts as
        // a drag and not as a click.
        if (dragging == null && dragCandidate != null && (f.PointerHeld || f.PointerReleased) && Vector2.Distance(pos, pressCanvasPos) > DragThreshold)
        {
            dragging = dragCandidate;
            if (pressed != null) { pressed.OnRelease(false); pressed = null; }
            dragging.BeginDrag(pressCanvasPos);
        }
        if (dragging != null) dragging.Drag(pos, Engine.Time.UnscaledDeltaTime);
        else if (pressed != null)
        {
            bool inside = pressedGraphic != null && pressedGraphic.RectTransform.ContainsCanvasPoint(pos);
            // Reported only on a change. pressedInside starts as true, so the press itself raises
            // no OnHover.
            if (inside != pressedInside) { pressedInside = inside; pressed.OnHover(inside); }
        }

        // A pointer no longer held also ends the gesture, so capture does not stay on if no
        // release was reported.
        if (f.PointerReleased || !f.PointerHeld)
        {
            if (dragging != null) dragging.EndDrag();
            else if (pressed != null)
            {
                bool inside = pressedGraphic != null && pressedGraphic.IsActiveAndEnabled && pressedGraphic.RectTransform.ContainsCanvasPoint(pos);
                var target = pressed;
                // Cleared before the callback: a click that removes the canvas leads to
                // CancelGesture, which would otherwise call OnRelease a second time.
                pressed = null;
                target.OnRelease(inside && target.IsInteractable);
            }
            EndGesture();
        }
    }

    private void EndGesture()
    {
        captured = false;
        pressed = null;
        pressedGraphic = null;
        dragCandidate = null;
        dragging = null;
        pressCanvas = null;
    }

    private void CancelGesture()
    {
        pressed?.OnRelease(false);
        dragging?.EndDrag();
        EndGesture();
    }

    // ---- text input ----

    public void Focus(UiTextInput input)
    {
        if (Focused == input) return;
        var old = Focused;
        // Set before the two callbacks, so code they run already sees the new focus and a repeated
        // call for the same input returns at once.
        Focused = input;
        old?.SetFocused(false);
        input?.SetFocused(true);
    }

    public void Unfocus() => Focus(null);

    private void RouteTypedText()
    {
        var f = Focused;
        if (f == null) return;
        if (!f.IsActiveAndEnabled || !f.IsInteractable) { Unfocus(); return; }
        var typed = Engine.Input.Frame.TypedText;
        if (!string.IsNullOrEmpty(typed)) f.Type(typed);
        // Enter may arrive as a key press, as a character in the text, or as both. The newline is
        // added only if the text has none, so one press does not count twice.
        if (Engine.Input.Frame.IsKeyPressed(Key.Enter) && (typed == null || typed.IndexOf('\n') < 0 && typed.IndexOf('\r') < 0)) f.Type("\n");
    }

    // ---- drawing ----

    protected internal override void OnRenderOverlay(IRenderBackend backend)
    {
        // Picks up what changed since the frame start, so drawing does not use outdated rects or
        // draw lists.
        Layout();
        var painter = Engine.GetSystem<RenderSystem>()?.Painter;
        if (painter == null) return;
        float time = (float)Engine.Time.UnscaledTime;
        foreach (var c in sortedCanvases)
        {
            if (!drawLists.TryGetValue(c, out var list) || list.Count == 0) continue;
            var toPixels = Matrix3x2.CreateScale(c.ScaleFactor);
            Matrix3x2 current = toPixels;
            painter.SetView(current);
            bool clipOn = false; RectF clip = default;
            foreach (var g in list)
            {
                if (!g.IsActiveAndEnabled || g.walkAlpha <= 0.001f) continue;
                // Neighbours in the list with the same clip share one push. At most one clip is
                // pushed at a time, since nested clips were already intersected in VisitNode.
                if (g.walkHasClip != clipOn || (clipOn && !SameRect(clip, g.walkClip)))
                {
                    if (clipOn) painter.PopClip();
                    clipOn = g.walkHasClip; clip = g.walkClip;
                    // Clips are stored in canvas units and pushed in pixels: at a scale of 1.5, a
                    // width of 100 becomes 150.
                    if (clipOn) painter.PushClip(new RectF(clip.X * c.ScaleFactor, clip.Y * c.ScaleFactor, clip.Width * c.ScaleFactor, clip.Height * c.ScaleFactor));
                }
                if (clipOn && (clip.Width <= 0 || clip.Height <= 0)) continue;
                var rt = g.RectTransform;
                // The left matrix applies first: local to canvas, then canvas to pixels.
                var m = rt.LocalToCanvas * toPixels;
                if (m != current) { painter.SetView(m); current = m; }
                // A graphic that throws is logged and skipped, so the rest are still drawn and the
                // clip is still popped.
                try { g.Draw(new UiDrawContext { Painter = painter, Rect = rt.Rect, Alpha = g.walkAlpha, PixelScale = c.ScaleFactor, Time = time }); }
                catch (Exception e) { Log.Exception(e, $"drawing {g.GetType().Name} on '{g.Name}'"); }
            }
            if (clipOn) painter.PopClip();
        }
        painter.SetView(Matrix3x2.Identity);
    }

    private static bool SameRect(RectF a, RectF b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    protected internal override void OnDestroyed(EngineObject obj)
    {
        if (obj is Canvas c) Unregister(c);
        // Clears the field directly instead of calling Unfocus, so SetFocused is not called on an
        // object being destroyed.
        if (ReferenceEquals(obj, Focused)) Focused = null;
    }

    protected internal override void HashState(StateHasher h)
    {
        h.Add(captured);
        // The views come in the order of the last layout walk, so equal scenes add their values in
        // the same order.
        foreach (var sv in scrollViews) { h.Add(sv.CurrentPage); if (sv.Content != null) { h.Add(sv.Content.AnchoredPosition.X); h.Add(sv.Content.AnchoredPosition.Y); } }
    }
}
