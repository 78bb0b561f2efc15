/*
 * Checks the scene from outside: where SceneLayout puts the dots, what the draw list holds after a
 * step, and what a headless run leaves in the audio queue and on disk. The layout test needs no
 * game; the others start one and advance it before they look.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Scene;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Scene;

public class SceneTests
{
    [Fact]
    public void Dots_lie_in_the_serpentine_order_and_far_enough_apart_for_the_drop_radius()
    {
        // rows 0 1 2 / 5 4 3 / 6 7 8: index 3 sits under 2 and index 5 under 0
        Assert.Equal(SceneLayout.DotPosition(2).X, SceneLayout.DotPosition(3).X);
        Assert.Equal(SceneLayout.DotPosition(0).X, SceneLayout.DotPosition(5).X);
        Assert.Equal(SceneLayout.DotPosition(5).X, SceneLayout.DotPosition(6).X);
        Assert.True(SceneLayout.DotPosition(0).Y > SceneLayout.DotPosition(5).Y);
        // Goes through all 36 pairs, so diagonal neighbours are covered as well as rows and
        // columns.
        for (var a = 0; a < 9; a++)
        for (var b = a + 1; b < 9; b++)
            Assert.True(Vector3.Distance(SceneLayout.DotPosition(a), SceneLayout.DotPosition(b)) > 2f);
    }

    [Fact]
    public void Headless_scene_draws_background_and_nine_sockets_inside_the_canvas()
    {
        // the board shows with the play screen
        using var f = Quadrel.Game.Tests.Board.BoardFixture.Start(seed: 1);
        f.Step();
        var items = f.World.DrawList.Items;
        Assert.Equal(DrawKind.Gradient, items[0].Kind);
        var sockets = 0;
        foreach (var c in items)
        {
            // Sockets are picked out by ring kind and draw order -100 together; changing that
            // order in the scene would bring the count to 0.
            if (c.Kind != DrawKind.Ring || c.Order != -100) continue;
            sockets++;
            // Keeps the whole ring inside the 1080 by 1920 canvas, not just its centre: a radius
            // of 50 allows X from 50 to 1030.
            Assert.InRange(c.Position.X, c.Radius, 1080 - c.Radius);
            Assert.InRange(c.Position.Y, c.Radius, 1920 - c.Radius);
        }
        // Each of the nine sockets is drawn as two rings, hence 18.
        Assert.Equal(18, sockets);
    }

    [Fact]
    public void The_headless_host_drops_each_frame_s_audio_like_a_silent_window()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 2 });
        game.RunFor(2f);
        Assert.Empty(game.World.Audio.Pending);
    }

    [Fact]
    public void A_headless_game_without_a_data_folder_leaves_nothing_behind()
    {
        string folder;
        using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 3 }))
        {
            game.RunFor(0.5f);
            // The path is taken while the game is alive, because disposal must remove the folder.
            folder = game.App.DataDirectory;
            Assert.True(Directory.Exists(folder));
        }
        Assert.False(Directory.Exists(folder));
    }
}
