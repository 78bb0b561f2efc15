using System.Numerics;
using Quadrel.Desktop.Rendering;
using Quadrel.Engine;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// Which draw commands the window keeps as one picture, what a frame drawn from it must draw again, and when the
/// picture is made again. The rule that matters: a frame drawn from the picture gives the pixels the whole list would.
/// </summary>
public class RenderCacheTests
{
    private static readonly Rect _view = new(0f, 0f, 1080f, 1920f);
    private const float CopyCost = 1080f * 1920f * CommandExtent.Copied;

    private static DrawCommand Background() => new()
    {
        Kind = DrawKind.Gradient, Position = Vector2.Zero, Size = new Vector2(1080f, 1920f), Color = Color.Black, Color2 = Color.White,
        FillsWindow = true,
    };

    private static DrawCommand Disc(float x, float y, float r = 40f) => new()
    {
        Kind = DrawKind.Ring, Position = new Vector2(x, y), Radius = r, EndAngle = 360f, Color = Color.White,
    };

    // a frame with enough still on it that keeping it pays: the background and a veil over all of it
    private static DrawCommand Veil() => new()
    {
        Kind = DrawKind.Rect, Position = Vector2.Zero, Size = new Vector2(1080f, 1920f), Color = new Color(0f, 0f, 0f, 0.5f),
        FillsWindow = true,
    };

    private sealed class Layer
    {
        public readonly StaticLayer<int> Inner = new();
        public bool Serves;
        public bool Redraw;

        public Layer(bool retained = false) => Inner.Retained = retained;

        // one frame as the renderer runs it: the picture made again once the frame is shown when asked
        public void Frame(DrawCommand[] items, int key = 0)
        {
            Serves = Inner.Update(items, key, new BoxText(), _view, 1f, Inner.Retained ? 0f : CopyCost, out Redraw);
            if (Redraw) Inner.Redrawn();
        }

        public void Frames(int n, DrawCommand[] items)
        {
            for (var i = 0; i < n; i++) Frame(items);
        }

        public bool[] Shown(int count) => Enumerable.Range(0, count).Select(Inner.FromPicture).ToArray();
    }

    private sealed class BoxText : ITextExtent
    {
        public (Vector2 Min, Vector2 Max) Measure(in DrawCommand text) => (text.Position, text.Position + text.Size);
    }

    [Fact]
    public void A_screen_at_rest_is_kept_once_it_settles_and_then_copied_with_nothing_drawn_again()
    {
        var layer = new Layer();
        DrawCommand[] items = [Background(), Veil(), Disc(300f, 300f), Disc(700f, 900f)];
        for (var frame = 0; frame < StaticLayer<int>.SettleFrames - 1; frame++)
        {
            layer.Frame(items);
            Assert.False(layer.Serves);
        }
        layer.Frame(items);
        Assert.True(layer.Redraw);
        layer.Frames(5, items);
        Assert.True(layer.Serves);
        Assert.All(layer.Shown(items.Length), Assert.True);
        Assert.Empty(layer.Inner.Repairs.ToArray());
    }

    [Fact]
    public void What_moves_stays_out_and_so_does_what_it_passes_under_while_the_rest_is_kept()
    {
        var layer = new Layer();
        // the moving disc is drawn before the two still ones: the one it overlaps must be drawn after it, the other may be kept
        for (var frame = 0; frame < 20; frame++)
            layer.Frame([Background(), Veil(), Disc(300f + frame, 300f), Disc(320f, 300f), Disc(800f, 1500f)]);
        Assert.True(layer.Serves);
        Assert.Equal([true, true, false, false, true], layer.Shown(5));
        Assert.False(layer.Inner.Repaired(2));
    }

    [Fact]
    public void A_kept_command_that_changes_is_drawn_again_where_it_was_and_the_picture_follows_once_that_has_cost_enough()
    {
        var layer = new Layer();
        DrawCommand[] before = [Background(), Veil(), Disc(300f, 300f), Disc(700f, 900f)];
        layer.Frames(12, before);
        DrawCommand[] after = [Background(), Veil(), Disc(300f, 300f), Disc(700f, 1200f)];
        layer.Frame(after);
        Assert.True(layer.Serves);
        var repair = Assert.Single(layer.Inner.Repairs.ToArray());
        // the old place is drawn again (the new one meets it and is drawn within it too, or on top when apart)
        Assert.True(repair.Min.X <= 660f && repair.Max.X >= 740f && repair.Min.Y <= 860f && repair.Max.Y >= 940f);
        Assert.False(layer.Inner.FromPicture(3));
        // the changed command settles; once drawing its places again has cost as much as a new picture, one holds it
        layer.Frames(40, after);
        Assert.NotEmpty(layer.Inner.Repairs.ToArray());
        layer.Frames(600, after);
        Assert.Empty(layer.Inner.Repairs.ToArray());
        Assert.All(layer.Shown(after.Length), Assert.True);
    }

    [Fact]
    public void A_picture_that_would_cost_more_to_copy_than_to_draw_is_not_made()
    {
        var layer = new Layer();
        // the background alone costs a window of plain fill, less than the copy
        layer.Frames(30, [Background(), Disc(300f, 300f)]);
        Assert.False(layer.Serves);
        Assert.Equal(0, layer.Inner.Kept.Length);
    }

    [Fact]
    public void Another_key_or_a_new_texture_version_takes_the_picture_out_of_use()
    {
        var texture = new Texture(2, 2, new byte[16]);
        var sprite = new DrawCommand { Kind = DrawKind.Sprite, Sprite = new Sprite("s", texture, 1f), Position = new Vector2(500f), Size = new Vector2(50f), Fill = 1f, Color = Color.White };
        var layer = new Layer();
        DrawCommand[] items = [Background(), Veil(), sprite];
        layer.Frames(12, items);
        Assert.True(layer.Serves);
        layer.Frame(items, key: 1);
        Assert.False(layer.Serves);
        layer.Frames(12, items);
        texture.MarkChanged();
        layer.Inner.Update(items, 0, new BoxText(), _view, 1f, CopyCost, out _);
        Assert.False(layer.Inner.FromPicture(2));
        Assert.NotEmpty(layer.Inner.Repairs.ToArray());
    }

    [Fact]
    public void Nothing_inside_a_clip_is_kept()
    {
        var layer = new Layer();
        DrawCommand[] items = [Background(), Veil(), new() { Kind = DrawKind.ClipBegin, Position = new Vector2(100f), Size = new Vector2(200f) },
            Disc(150f, 150f), new() { Kind = DrawKind.ClipEnd }, Disc(800f, 1500f)];
        layer.Frames(20, items);
        Assert.True(layer.Serves);
        Assert.Equal([true, true, false, false, false, true], layer.Shown(items.Length));
    }

    [Fact]
    public void A_window_that_keeps_its_frames_draws_only_where_the_frame_differs_from_the_last()
    {
        var layer = new Layer(retained: true);
        layer.Frame([Background(), Disc(300f, 300f), Disc(700f, 900f)]);
        Assert.False(layer.Serves); // the first frame is drawn whole
        layer.Frame([Background(), Disc(300f, 300f), Disc(700f, 960f)]);
        Assert.True(layer.Serves);
        Assert.Equal([true, true, false], layer.Shown(3));
        // the disc's old and new places, which meet: one place, drawn with the background and the disc in it
        var repair = Assert.Single(layer.Inner.Repairs.ToArray());
        Assert.True(repair.Min.Y <= 860f && repair.Max.Y >= 1000f);
        Assert.True(layer.Inner.Repaired(2));
        // a frame like the last draws nothing at all
        layer.Frame([Background(), Disc(300f, 300f), Disc(700f, 960f)]);
        Assert.Empty(layer.Inner.Repairs.ToArray());
        Assert.All(layer.Shown(3), Assert.True);
    }

    [Fact]
    public void In_a_window_that_keeps_its_frames_what_was_drawn_over_the_frame_is_drawn_again_next_time()
    {
        var layer = new Layer(retained: true);
        DrawCommand[] items = [Background(), Disc(300f, 300f)];
        layer.Frames(2, items);
        layer.Inner.Dirty(new Vector2(10f), new Vector2(50f));
        layer.Frame(items);
        var repair = Assert.Single(layer.Inner.Repairs.ToArray());
        Assert.Equal((new Vector2(10f), new Vector2(50f)), repair);
    }

    [Fact]
    public void Too_much_to_draw_again_draws_the_frame_whole()
    {
        var layer = new Layer(retained: true);
        layer.Frame([Background(), Disc(540f, 960f, 100f)]);
        layer.Frame([Background(), Disc(540f, 960f, 900f)]);
        Assert.False(layer.Serves);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(262, 262, 9)]
    [InlineData(4096, 16, 13)]
    public void Mipmaps_go_down_to_one_pixel(int width, int height, int levels)
    {
        // For 262 the sides run 262, 131, 65, 32, 16, 8, 4, 2, 1: nine levels. With 4096 x 16 the
        // longer side decides, and the shorter stays at 1 once it gets there.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var data = MipChain.Build(new byte[width * height * 2], width, height, 2, out var count);
        Assert.Equal(levels, count);
        long expected = 0;
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 2;
        Assert.Equal(expected, data.Length);
    }

    [Fact]
    public void Each_mipmap_texel_is_the_mean_of_the_four_below_it_and_odd_edges_repeat()
    {
        // 3 x 2, one channel: the second level is 1 x 1 over the first 2 x 2 texels; the third column is left out
        var data = MipChain.Build(new byte[] { 10, 20, 200, 30, 40, 200 }, 3, 2, 1, out var levels);
        Assert.Equal(2, levels);
        // The first level fills bytes 0 to 5, so byte 6 is the second level: (10 + 20 + 30 + 40) /
        // 4 = 25.
        Assert.Equal(25, data[6]);
        var single = MipChain.Build(new byte[] { 9, 7 }, 1, 2, 1, out _);
        Assert.Equal(8, single[2]);
    }
}
