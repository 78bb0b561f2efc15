using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The "+N" of coins won, wherever a balance shows them: hidden gold labels and the piece that shows them.</summary>
public static class CoinFlyUpLabels
{
    public const float FONT_SIZE = 56f;

    /// <summary>
    /// <paramref name="count"/> hidden "+N" labels under <paramref name="parent"/>, starting at <paramref name="at"/>
    /// (anchored at <paramref name="anchor"/>), moving as <paramref name="motion"/> says.
    /// </summary>
    public static CoinFlyUp Build(Node parent, string name, int count, Vector2 anchor, Vector2 at, Vector2 size, CoinFlyUp.Motion motion,
        TextAlign align = TextAlign.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var labels = new Text[Math.Max(1, count)];
        for (var i = 0; i < labels.Length; i++)
        {
            var label = UiFactory.Label(parent, labels.Length == 1 ? name : name + i.ToString(CultureInfo.InvariantCulture), "", anchor, at,
                size, FONT_SIZE, Palette.Gold, align, bold: true, translate: false, fixedFace: true);
            label.Node.AddComponent<CanvasGroup>();
            label.Node.SetActive(false);
            labels[i] = label;
        }
        return parent.AddComponent(new CoinFlyUp { labels = labels, origin = at, motion = motion });
    }
}
