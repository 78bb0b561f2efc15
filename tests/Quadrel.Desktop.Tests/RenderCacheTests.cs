/*
 * Checks how StablePrefix picks the leading draw commands to keep as a picture, and how MipChain
 * sizes and averages mipmaps. Each StablePrefix test feeds one instance frame after frame through
 * Update, directly or by Settle, and looks at the returned count, the rebuild flag and
 * CachedCount. The instance remembers earlier frames, so the order of the calls is what is being
 * tested. The mipmap tests call static methods and share no state with the others.
 */
using System.Numerics;
using Quadrel.Desktop.Rendering;
using Quadrel.Engine;

namespace Quadrel.Desktop.Tests;

/// <summary>Which leading draw commands the window keeps as a picture, and when it draws that picture again.</summary>
public class RenderCacheTests
{
    private static DrawCommand Ring(float x) => new()
    {
        Kind = DrawKind.Ring, Position = new Vector2(x, 0f), Radius = 10f, InnerRadius = 5f, EndAngle = 360f, Color = Color.White,
    };

    private static DrawCommand[] Frame(params DrawCommand[] items) => items;

    // steps the same list until the prefix settles; returns the frame on which the picture was drawn
    private static int Settle(StablePrefix<int> prefix, DrawCommand[] items, int key = 0)
    {
        for (var frame = 0; frame < 20; frame++)
        {
            prefix.Update(items, key, out var rebuild);
            if (rebuild) return frame;
        }
        // No picture was drawn in 20 frames; callers that need one assert a result of at least 0.
        return -1;
    }

    [Fact]
    public void A_list_at_rest_is_kept_once_after_it_settles_and_then_reused()
    {
        var prefix = new StablePrefix<int>();
        var items = Frame(Ring(0f), Ring(1f), Ring(2f));
        // Settle counts from 0, so the picture is drawn on the call after SettleFrames + 1 earlier
        // ones.
        Assert.Equal(StablePrefix<int>.SettleFrames + 1, Settle(prefix, items));
        Assert.Equal(3, prefix.CachedCount);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(3, prefix.Update(items, 0, out var rebuild));
            Assert.False(rebuild);
        }
    }

    [Fact]
    public void A_moving_command_ends_the_picture_there_and_what_changes_above_it_is_drawn_every_frame()
    {
        var prefix = new StablePrefix<int>();
        // The array is new on each pass, so the first two rings can only match by content; the
        // third moves by 1 each time and never settles.
        for (var frame = 0; frame < 10; frame++)
            prefix.Update(Frame(Ring(0f), Ring(1f), Ring(2f + frame)), 0, out _);
        Assert.Equal(2, prefix.CachedCount);
    }

    [Fact]
    public void A_change_inside_the_picture_drops_it_until_the_new_one_settles()
    {
        var prefix = new StablePrefix<int>();
        Settle(prefix, Frame(Ring(0f), Ring(1f)));
        var changed = Frame(Ring(0f), Ring(5f));
        // The second ring differs, so nothing is served from the old picture, not even the
        // unchanged first ring.
        Assert.Equal(0, prefix.Update(changed, 0, out var rebuild));
        Assert.False(rebuild);
        Assert.True(Settle(prefix, changed) >= 0);
        Assert.Equal(2, prefix.CachedCount);
    }

    [Fact]
    public void Another_key_or_a_new_texture_version_draws_the_picture_again()
    {
        var prefix = new StablePrefix<int>();
        var texture = new Texture(2, 2, new byte[16]);
        var sprite = new Sprite("s", texture, 1f);
        var items = Frame(Ring(0f), new DrawCommand { Kind = DrawKind.Sprite, Sprite = sprite, Size = Vector2.One, Fill = 1f, Color = Color.White });
        Settle(prefix, items);
        Assert.Equal(2, prefix.CachedCount);

        Assert.Equal(0, prefix.Update(items, 1, out _));
        Settle(prefix, items, key: 1);
        // The list, sprite and texture objects stay the same here; only the texture's version
        // tells the prefix that its picture is stale.
        texture.MarkChanged();
        Assert.Equal(0, prefix.Update(items, 1, out _));
        Assert.True(Settle(prefix, items, key: 1) >= 0);
        Assert.Equal(2, prefix.CachedCount);
    }

    [Fact]
    public void Nothing_after_a_clip_is_kept()
    {
        var prefix = new StablePrefix<int>();
        // The whole list is at rest, yet the count stops at 1, before ClipBegin.
        var items = Frame(Ring(0f), new DrawCommand { Kind = DrawKind.ClipBegin, Size = Vector2.One }, Ring(1f),
            new DrawCommand { Kind = DrawKind.ClipEnd });
        Settle(prefix, items);
        Assert.Equal(1, prefix.CachedCount);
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
