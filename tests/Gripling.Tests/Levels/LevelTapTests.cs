using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Levels;

/// <summary>
/// Taps on colliders reach their handlers in a real level scene: the game adds
/// its physics world during boot (not through <see cref="PhysicsWorld.Get"/>),
/// and the HUD canvas is up over the whole view.
/// </summary>
public class LevelTapTests
{
    private sealed class Card : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void A_tap_on_a_collider_in_a_level_clicks_it_with_the_hud_up()
    {
        using var s = new LevelSession(1);
        s.Host.RunFrames(5);
        Assert.NotNull(s.Engine.GetSystem<PointerEventSystem>());
        var ui = s.Engine.GetSystem<UiSystem>();
        Assert.Contains(ui.Canvases, c => c.IsActiveAndEnabled);

        var go = new GameObject("card");
        go.Transform.SetParent(s.Map.Transform, false);
        go.Transform.Position = new Vector3(0, 3, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var card = go.AddComponent<Card>();
        s.Host.Frame();

        var p = Camera.Main.WorldToScreenPoint(new Vector3(0, 3, 0));
        var screen = new Vector2(p.X, p.Y);
        Assert.False(ui.IsPointerOverUi(screen));
        s.Engine.InputSource = s.Host.Input;
        s.Host.Input.Tap(screen);
        s.Host.Frame();
        Assert.Equal(1, card.Clicks);
    }
}
