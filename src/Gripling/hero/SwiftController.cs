using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>What a swipe turns: the screen that owns the swipe detector sets itself as its <see cref="SwiftController.pages"/>.</summary>
public interface IPageTurner
{
    void Next();
    void Previous();
}

/// <summary>A swipe detector for page switching: right goes back a page, left forward.</summary>
public sealed class SwiftController : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The pages it turns (the level selection sets itself here); nothing turns while it is unset.</summary>
    public IPageTurner pages;
    public bool isClick;
    public float prevPos;
    public float offsetX;

    public void OnPointerDown(PointerEventData e)
    {
        prevPos = e.WorldPosition.X;
        isClick = true;
        Log.Debug("Downnn: " + e.WorldPosition);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!isClick) return;
        offsetX = e.WorldPosition.X - prevPos;
        Log.Debug("Uppp: " + e.WorldPosition);
        if (pages != null)
        {
            if (offsetX > 0.8f) pages.Previous();
            else if (offsetX < -0.8f) pages.Next();
        }
        isClick = false;
    }
}
