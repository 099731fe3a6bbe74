using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>What a swipe turns: the screen that owns the swipe detector sets itself as its <see cref="SwiftController.pages"/>.</summary>
public interface IPageTurner
{
    void Next();
    void Previous();
}

/// <summary>
/// A swipe detector for page switching: a release more than
/// <see cref="Threshold"/> world units right of the press goes back a page,
/// as far left goes forward. It takes pointer messages of a world collider,
/// or <see cref="Press"/>/<see cref="Release"/> from a screen on the UI canvas.
/// </summary>
public sealed class SwiftController : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far (world units) the pointer must travel for a page turn.</summary>
    public const float Threshold = 0.8f;

    /// <summary>The pages it turns (the level selection sets itself here); nothing turns while it is unset.</summary>
    public IPageTurner pages;
    public bool isClick;
    public float prevPos;
    public float offsetX;

    public void OnPointerDown(PointerEventData e) => Press(e.WorldPosition.X);
    public void OnPointerUp(PointerEventData e) => Release(e.WorldPosition.X);

    /// <summary>The pointer went down at world x <paramref name="worldX"/>.</summary>
    public void Press(float worldX)
    {
        prevPos = worldX;
        isClick = true;
    }

    /// <summary>The pointer came up at world x <paramref name="worldX"/>: a long enough swipe turns a page.</summary>
    public void Release(float worldX)
    {
        if (!isClick) return;
        offsetX = worldX - prevPos;
        isClick = false;
        if (pages == null) return;
        if (offsetX > Threshold) pages.Previous();
        else if (offsetX < -Threshold) pages.Next();
    }
}
