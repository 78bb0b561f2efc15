/*
 * Checks that on resume a gradient drawn at BoardVeil.VeilOrder covers the board for as long as
 * the play panel fades in. The test pauses, clicks Resume and then steps frame by frame, comparing
 * the veil in the draw list with the panel's alpha.
 */
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Tests.Board;

namespace Quadrel.Game.Tests.Lifecycle;

public class ResumeFadeTests
{
    [Fact]
    public void On_resume_the_board_fades_in_with_the_play_screen_and_stands_unveiled_once_it_is_up()
    {
        using var f = BoardFixture.Start();
        f.Hud.HandlePauseButton();
        f.SettleScreens();
        var panel = f.World.Roots.First(n => n.Name == "Screens").Find("GamePlayPanel")!.GetComponent<CanvasGroup>()!;
        PlayStateTests.PauseButton(f, "Resume").Click();
        var seen = 0;
        for (var i = 0; i < 120 && (panel.Alpha < 1f || !panel.Node.ActiveSelf); i++)
        {
            f.Step();
            if (!panel.Node.ActiveSelf || panel.Alpha >= 0.99f) continue;
            var veil = Veil(f.World.DrawList);
            Assert.NotNull(veil);
            // The two alphas add up to 1: with the panel at 0.3 the veil is at 0.7, compared to
            // three decimals.
            Assert.Equal(1f - panel.Alpha, veil.Value.Color.A, 3);
            seen++;
        }
        // Without this count the test would pass even if no frame of the fade had been compared.
        Assert.True(seen > 5, "the play screen never faded in");
        f.Step();
        Assert.Null(Veil(f.World.DrawList));
    }

    private static DrawCommand? Veil(DrawList list)
    {
        foreach (var c in list.Items)
            if (c.Order == BoardVeil.VeilOrder && c.Kind == DrawKind.Gradient) return c;
        return null;
    }
}
