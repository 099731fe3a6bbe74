/*
 * Runs the game without a window and checks which sprite objects are shown, which layers are
 * active and what the audio sources do. Tests that need real levels go through ShippedGame, while
 * the others use the fixture's own setup. Time moves only through the fixture's Seconds and
 * Frames, so a change of state is checked after stepping. The last test needs no running game and
 * reads the pictures' bytes directly, four to a pixel with alpha last.
 */
using Gripling.Platform;

namespace Gripling.Tests.Game;

/// <summary>
/// The pictures of the main scene: the backgrounds the session controller and
/// the level maps switch, the home effect layer, the loading cover, and the
/// ambience each shipped level plays.
/// </summary>
public class SceneArtTests
{
    private static GameFixture ShippedGame()
    {
        // The scene load is held back because the static loader and the content root have to point
        // at the shipped files before the main scene is built.
        var g = new GameFixture(start: false);
        LevelManager.Loader = LevelManager.LoadFromResources;
        Resources.ResetContentRoot();
        g.Host.Engine.Scenes.LoadScene(GameScenes.Main);
        return g;
    }

    private static SpriteRenderer Landscape => BackGroundManager.Instance.backGroundImg;
    private static SpriteRenderer Session => Controller.Instance.BGImage;

    [Theory]
    [InlineData(true)]   // a new player: the cover goes as level 1 opens
    [InlineData(false)]  // a returning player: the cover goes as the home screen is set up
    public void The_loading_cover_stays_until_the_session_starts_and_the_home_effects_show_only_at_home(bool firstSession)
    {
        using var g = new GameFixture(firstSession: firstSession);
        var cover = Controller.Instance.loading;
        Assert.NotNull(cover);
        Assert.Same(cover, Home.Instance.fakeLoading);
        Assert.Same(Controller.Instance.listBGSprites[0], Session.Sprite);
        // The session start is bracketed: the cover is still up at 1.4 s and gone by 1.7 s.
        g.Seconds(1.4f);
        Assert.True(cover.ActiveSelf, "the cover is up while the session waits");
        g.Seconds(0.3f);
        Assert.False(cover.ActiveSelf);
        var effect = Controller.Instance.effect;
        Assert.Equal(!firstSession, effect.ActiveSelf);
        Assert.Equal(!firstSession, Home.Instance.GameObject.ActiveSelf);
        if (firstSession)
        {
            Assert.Equal(1, g.Game.currentLevel);
            g.Game.Close();
            g.Frames(1);
            Assert.True(effect.ActiveSelf, "the effect layer comes back with the home screen");
            Assert.Same(Controller.Instance.listBGSprites[0], Session.Sprite);
        }
    }

    [Fact]
    public void Each_shipped_level_shows_its_landscape_and_plays_its_ambience_until_it_is_lost()
    {
        using var g = ShippedGame();
        var landscapes = BackGroundManager.Instance.bgSprites;
        Assert.Equal(6, landscapes.Length);
        Assert.Equal(6, landscapes.Distinct().Count());
        // Entry 0 is the menu picture, checked again after Close, so only the later entries count
        // as air layers.
        var air = Controller.Instance.listBGSprites.Skip(1).ToArray();
        for (int level = 1; level <= 10; level++)
        {
            g.Play(level);
            var map = g.Map;
            // The same background id indexes the landscape here and the ambience name below, so
            // both tables have to keep the same order.
            Assert.Same(landscapes[(int)map.background], Landscape.Sprite);
            Assert.Contains(Session.Sprite, air);

            var ambience = map.ambienceSource;
            Assert.True(ambience != null, $"level {level} has no ambience");
            Assert.True(ambience.Transform.IsChildOf(map.content.Transform), $"level {level}: the ambience is not the attempt's own");
            // Held in a local so that the very source that was playing is checked after the loss.
            var source = ambience.Source;
            Assert.True(source != null && source.IsPlaying && source.Loop, $"level {level}: the ambience is not looping");
            Assert.Equal(GameSounds.Ambience[(int)map.background], source.Clip.Name);

            map.Lose();
            g.Seconds(1.2f);
            Assert.False(source.IsPlaying, $"level {level}: the ambience goes on after the loss");
        }
        g.Game.Close();
        g.Frames(1);
        Assert.Same(Controller.Instance.listBGSprites[0], Session.Sprite);
    }

    [Fact]
    public void The_ambience_follows_the_sound_switch_and_an_unknown_loop_stays_quiet()
    {
        using var g = ShippedGame();
        g.Play(1);
        var source = g.Map.ambienceSource.Source;
        Assert.False(source.Mute);
        Prefs.SetInt(PrefInfo.KeySoundOn, 0);
        // The setting is written straight to the store, and one frame is enough for the playing
        // source to follow it.
        g.Frames(1);
        Assert.True(source.Mute, "switching sound off silences the ambience at once");
        Prefs.SetInt(PrefInfo.KeySoundOn, 1);
        g.Frames(1);
        Assert.False(source.Mute);

        var stray = new GameObject("Stray").AddComponent<AudioSourceRef>();
        stray.clip = "ambience_nowhere";
        stray.Play();
        // A clip name with no sound leaves the source null and logs the name instead of throwing.
        Assert.Null(stray.Source);
        Assert.True(g.LogSink.Contains("ambience_nowhere"), "an unknown loop is reported");
    }

    [Fact]
    public void A_background_id_without_a_picture_is_reported_and_shows_the_first_landscape()
    {
        using var g = new GameFixture();
        var bgm = BackGroundManager.Instance;
        // Picture 4 is shown first so that the fall back to picture 0 is a real change. Id 9 lies
        // outside the six pictures, and current has to become 0 as well, not stay at 9.
        bgm.Set(BackgroundId.BG4);
        Assert.Same(bgm.bgSprites[4], Landscape.Sprite);
        bgm.Set((BackgroundId)9);
        Assert.Same(bgm.bgSprites[0], Landscape.Sprite);
        Assert.Equal(0, bgm.current);
        Assert.True(g.LogSink.Contains("background 9 has no picture"));
    }

    [Fact]
    public void Landscapes_and_the_menu_picture_cover_the_view_and_differ_while_air_layers_let_the_level_through()
    {
        var opaque = BackdropArt.LevelPictures().Append(BackdropArt.Menu).ToArray();
        foreach (var sprite in opaque)
        {
            var px = sprite.Texture.Pixels;
            // Starting at 3 and stepping by 4 visits only the alpha bytes, and i / 4 turns the
            // byte index back into a pixel number.
            for (int i = 3; i < px.Length; i += 4) Assert.True(px[i] == 255, $"{sprite.Name}: see-through at pixel {i / 4}");
        }
        // no two pictures are the same scene: they differ pixel by pixel, not just somewhere
        for (int a = 0; a < opaque.Length; a++)
            for (int b = a + 1; b < opaque.Length; b++)
            {
                byte[] pa = opaque[a].Texture.Pixels, pb = opaque[b].Texture.Pixels;
                long diff = 0;
                // Bytes widen to int before the subtraction, so a negative difference does not
                // wrap. The loop uses the first picture's length for both, so the pictures need
                // equal sizes.
                for (int i = 0; i < pa.Length; i += 4) diff += Math.Abs(pa[i] - pb[i]) + Math.Abs(pa[i + 1] - pb[i + 1]) + Math.Abs(pa[i + 2] - pb[i + 2]);
                double mean = diff / (pa.Length / 4.0);
                // The mean adds up three colour channels: a difference of 10 in each gives 30,
                // which still fails.
                Assert.True(mean > 30, $"{opaque[a].Name} and {opaque[b].Name} look alike (mean difference {mean:0.0})");
            }
        for (int i = 1; i <= BackdropArt.AirCount; i++)
        {
            var px = BackdropArt.Air(i).Texture.Pixels;
            double alpha = 0;
            for (int k = 3; k < px.Length; k += 4) alpha += px[k];
            // Mean alpha as a share of full opacity: the lower bound rejects an empty layer, the
            // upper one (51 of 255) a layer that would hide the level.
            Assert.InRange(alpha / (px.Length / 4) / 255.0, 0.005, 0.2);
        }
    }
}
