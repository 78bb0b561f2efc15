using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>The settings screen's column: every row, however many buttons it holds, keeps to the same edges.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsLayoutTests
{
    [Fact]
    public void The_extras_buttons_keep_to_the_edges_of_the_rows_above_them()
    {
        using var g = LinkGame.Start();
        var settings = g.Show(GameState.Settings);
        var music = Bounds(settings.Find("Music")!);
        var wheel = Bounds(settings.Find("ExtrasArea/" + TextKeys.LuckyWheel)!);
        var statistics = Bounds(settings.Find("ExtrasArea/" + TextKeys.Statistics)!);
        Assert.Equal(music.X, wheel.X, 0.5f);
        Assert.Equal(music.X + music.Width, statistics.X + statistics.Width, 0.5f);
    }

    // the rectangle in canvas pixels, y down
    private static Rect Bounds(Node node)
    {
        var rt = node.GetComponent<RectTransform>()!;
        var r = rt.Rect;
        var a = rt.LocalToCanvasPixels(new Vector2(r.X, r.Y + r.Height));
        var b = rt.LocalToCanvasPixels(new Vector2(r.X + r.Width, r.Y));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}
