/*
 * Shows the combo count as gold text over a dark shadow, centred on the node's position, for a
 * limited time. ShowComboText fixes the text and restarts the clock, Tick advances it, and Render
 * works out scale and opacity from the clock alone. Until the first call, and again once the
 * duration has run out, nothing is drawn.
 */
using System.Globalization;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;

namespace Quadrel.Game.Scene;

/// <summary>
/// The combo text in the world layer, standing in for the HUD's combo labels: "Combo X3" pops in
/// (scale 0.6 → 1.1 → 1.0), holds and fades out over the time the match resolver gives it.
/// </summary>
public sealed class ComboTextPresenter : Component, IRenderable, IBoardHud
{
    private const float PopUp = 0.12f, Settle = 0.1f, FadeOut = 0.3f;
    private const float FontSize = 92f;
    private static readonly Vector2 s_box = new(900f, 150f);

    private string _text = "";
    private float _time;
    private float _duration;

    public GameManager gameManager = null!;

    public bool IsShowing => _time < _duration;
    public string Text => _text;

    public Vector2 ComboLabelScreenPosition =>
        World.MainCamera?.WorldToScreen(new Vector3(Node.Position.X, Node.Position.Y, 0f)) ?? World.ScreenSize / 2f;

    public void ShowComboText(float waitTime)
    {
        _text = "Combo X" + gameManager.combo.ToString(CultureInfo.InvariantCulture);
        _time = 0f;
        // A negative wait becomes zero, which leaves IsShowing false, so the text never appears.
        _duration = MathF.Max(0f, waitTime);
    }

    protected override void Tick()
    {
        if (_time < _duration) _time += World.Time.DeltaTime;
    }

    public void Render(Camera camera, DrawList list)
    {
        if (!IsShowing) return;
        float scale, alpha;
        if (_time < PopUp)
        {
            var k = _time / PopUp;
            scale = 0.6f + 0.5f * Easing.CubicOut(k);
            alpha = k;
        }
        else
        {
            var k = Math.Clamp((_time - PopUp) / Settle, 0f, 1f);
            scale = 1.1f - 0.1f * Easing.CubicOut(k);
            // Opaque until the last 0.3 s, then linear to zero: with a duration of 1.2 s, at 1.05
            // s it is 0.15 / 0.3 = 0.5. A duration under 0.42 s is already fading when the pop
            // ends.
            alpha = Math.Clamp((_duration - _time) / FadeOut, 0f, 1f);
        }
        var centre = camera.WorldToScreen(Node.Position);
        var size = s_box * scale;
        // The offset grows with the scale, so the shadow keeps its place relative to the letters
        // during the pop.
        Add(list, centre - size / 2f + new Vector2(4f, 5f) * scale, size, scale, new Color(0f, 0f, 0f, 0.45f * alpha));
        Add(list, centre - size / 2f, size, scale, BoardStyle.ComboGold.WithAlpha(alpha));
    }

    private void Add(DrawList list, Vector2 topLeft, Vector2 size, float scale, Color color) => list.Add(new DrawCommand
    {
        Kind = DrawKind.Text, Order = BoardStyle.ComboTextOrder, Position = topLeft, Size = size, Text = _text,
        Font = FontFace.DefaultBold, FontSize = FontSize * scale, Align = TextAlign.MiddleCenter, Color = color,
    });
}
