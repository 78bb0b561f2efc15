using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;

/// <summary>One ring: its size, colour and look. A ring lies on a dot (or at the spawn point) by being its child.</summary>
public sealed class RingController : Component
{
    public RingType ringType;
    public Color myColor;
    private int _colorIndex;
    public bool destroyed;

    /// <summary>One sprite per colour index, drawn white, used when colour mode is off.</summary>
    public Sprite[] sprites = [];

    /// <summary>The neutral sprite tinted with the ring's colour when colour mode is on.</summary>
    public Sprite? defaultSprite;

    private SpriteRenderer? _spriteRenderer;

    /// <summary>The ring's colour index into <see cref="GameManager.ringColors"/>; writing it repaints the ring.</summary>
    public int ColorIndex
    {
        get => _colorIndex;
        set
        {
            _colorIndex = value;
            UpdateSprite();
        }
    }

    internal SpriteRenderer? Renderer => _spriteRenderer ??= GetComponent<SpriteRenderer>();

    // a colour-mode change made elsewhere reaches the ring when the board is shown again
    protected override void OnEnable() => UpdateSprite();

    /// <summary>Chooses sprite and tint from colour mode.</summary>
    public void UpdateSprite()
    {
        var renderer = Renderer;
        if (renderer is null) return;
        var colorMode = GameContext.Current.Board.Drawing.IsColorMode;
        renderer.Sprite = colorMode || (uint)_colorIndex >= (uint)sprites.Length ? defaultSprite : sprites[_colorIndex];
        renderer.Color = colorMode ? myColor : Color.White;
    }
}
