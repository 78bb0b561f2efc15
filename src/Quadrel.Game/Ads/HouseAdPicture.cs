using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Scene;

namespace Quadrel.Game.Ads;

/// <summary>
/// A house banner's picture, made of the board's own ring sprites (in colour and pattern) or one of the play
/// screen's drawn icons, laid out in its node's square.
/// </summary>
public sealed class HouseAdPicture : Component
{
    /// <summary>Three ring images, used as one ring, a row of three or a full dot.</summary>
    public Image[] rings = [];
    public HudIcon icon = null!;

    /// <summary>Lays the picture out for <paramref name="kind"/>, with rings of colour index <paramref name="colour"/>.</summary>
    public void Show(HouseAdIcon kind, int colour)
    {
        var side = Node.GetComponent<RectTransform>()?.SizeDelta.Y ?? 36f;
        var art = RingArt.Shared;
        var colours = art.Patterned[0].Length;
        foreach (var ring in rings) ring.Node.SetActive(false);
        icon.Node.SetActive(false);
        switch (kind)
        {
            case HouseAdIcon.Ring:
                Place(0, art.Patterned[0][colour % colours], Vector2.Zero, side);
                break;
            case HouseAdIcon.FullDot:
                for (var size = 0; size < 3; size++)
                    Place(size, art.Patterned[size][colour % colours], Vector2.Zero, side * BoardStyle.RingRadius[size]);
                break;
            case HouseAdIcon.Line:
            case HouseAdIcon.Patterns:
                for (var i = 0; i < 3; i++)
                {
                    // a line is one colour three times; the patterns tip shows three different colours
                    var c = kind == HouseAdIcon.Line ? colour : 1 + 2 * i;
                    Place(i, art.Patterned[1][c % colours], new Vector2((i - 1) * side * 0.36f, 0f), side * 0.42f);
                }
                break;
            default:
                icon.Shape = kind == HouseAdIcon.Crown ? HudIconShape.Crown : HudIconShape.Swap;
                icon.Color = kind == HouseAdIcon.Crown ? Palette.Gold : Palette.TextPrimary;
                icon.Node.SetActive(true);
                break;
        }
    }

    private void Place(int index, Sprite sprite, Vector2 position, float side)
    {
        var ring = rings[index];
        ring.Sprite = sprite;
        ring.RectTransform.AnchoredPosition = position;
        ring.RectTransform.SizeDelta = new Vector2(side);
        ring.Node.SetActive(true);
    }
}
