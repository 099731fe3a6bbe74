using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A swipe detector for page switching: right goes back a page, left forward.</summary>
public sealed class SwiftController : Component, IPointerDownHandler, IPointerUpHandler
{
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
        var panel = SelectLevelPanelInstance();
        if (offsetX > 0.8f) SceneLinks.Call(panel, "Previous");
        else if (offsetX < -0.8f) SceneLinks.Call(panel, "Next");
        isClick = false;
    }

    private static object SelectLevelPanelInstance()
    {
        var type = SceneLinks.GameType("SelectLevelPanel");
        return type?.GetField("Instance", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)?.GetValue(null);
    }
}
