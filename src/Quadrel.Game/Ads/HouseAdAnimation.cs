using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Scene;

namespace Quadrel.Game.Ads;

/// <summary>
/// The rewarded card's animation, in the board's own art: three rings of one colour drop one after another into
/// a row of three dots, the line glows and the rings clear, and the next colour follows.
/// </summary>
public sealed class HouseAdAnimation : Component
{
    /// <summary>One drop, glow and clear of a colour.</summary>
    public const float CycleSeconds = 2f;

    private const float DropStart = 0.15f;
    private const float DropGap = 0.3f;
    private const float DropTime = 0.32f;
    private const float GlowStart = 1.15f;
    private const float ClearStart = 1.35f;
    private const float ClearTime = 0.4f;

    /// <summary>How far above its dot a ring starts its drop, in canvas units.</summary>
    public float dropHeight = 120f;

    public Image[] rings = [];
    public Image glow = null!;

    private float _time;
    private int _colour;

    /// <summary>Starts again with the first colour and an empty row.</summary>
    public void Restart()
    {
        _time = 0f;
        _colour = 0;
        Apply();
    }

    protected override void Tick()
    {
        _time += World.Time.UnscaledDeltaTime;
        if (_time >= CycleSeconds)
        {
            _time -= CycleSeconds;
            _colour = (_colour + 1) % (BoardStyle.RingColors.Length - 1);
        }
        Apply();
    }

    private void Apply()
    {
        var sprite = RingArt.Shared.Patterned[0][_colour];
        var clear = Math.Clamp((_time - ClearStart) / ClearTime, 0f, 1f);
        for (var i = 0; i < rings.Length; i++)
        {
            var ring = rings[i];
            var drop = Math.Clamp((_time - DropStart - i * DropGap) / DropTime, 0f, 1f);
            var home = ring.RectTransform.AnchoredPosition with { Y = 0f };
            ring.Sprite = sprite;
            ring.RectTransform.AnchoredPosition = home + new Vector2(0f, (1f - Easing.CubicOut(drop)) * dropHeight);
            ring.Node.LocalScale = new Vector3(new Vector2(1f + 0.25f * Easing.CubicOut(clear)), 1f);
            ring.Color = Color.White.WithAlpha(MathF.Min(Easing.CubicOut(drop * 2f), 1f - clear));
        }
        var glowIn = Math.Clamp((_time - GlowStart) / 0.15f, 0f, 1f);
        glow.Color = BoardStyle.RingColors[_colour].WithAlpha(glowIn * (1f - clear) * 0.85f);
    }
}
