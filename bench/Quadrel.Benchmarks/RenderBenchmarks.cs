using BenchmarkDotNet.Attributes;
using Quadrel.Desktop.Rendering;
using Quadrel.Engine;
using Quadrel.Headless;

namespace Quadrel.Benchmarks;

/// <summary>
/// The window's own CPU work per frame, without a GL context: deciding what is drawn again over a play frame's
/// draw list (against the last frame, as a window that keeps its frames does, and against a kept picture), and the
/// shapes and sprites of that frame turned into batch vertices (text needs the fonts' textures and is left out).
/// All should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private HeadlessGame _game = null!;
    private DrawCommand[] _items = [];
    private readonly StaticLayer<int> _retained = new() { Retained = true };
    private readonly StaticLayer<int> _picture = new();
    private static readonly Rect _view = new(0f, 0f, 1080f, 1920f);
    private readonly QuadBatch _batch = new();
    private ShapeRenderer _shapes = null!;
    private SpriteDrawer _sprites = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = HeadlessGame.Start(new HeadlessOptions { Seed = 3, Autoplay = true });
        _game.RunFor(20f);
        _items = _game.World.DrawList.Items.ToArray();
        _batch.Feather = 2f;
        _shapes = new ShapeRenderer(_batch);
        _sprites = new SpriteDrawer(_batch);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        _batch.Dispose();
    }

    /// <summary>One frame of a window that keeps its frames: the list compared with the last one.</summary>
    [Benchmark]
    public int AgainstTheLastFrame()
    {
        _retained.Update(_items, 0, _text, _view, 1f, 0f, out var redraw);
        if (redraw) _retained.Redrawn();
        return _retained.Repairs.Length;
    }

    /// <summary>One frame against a kept picture: what it holds matched, what settles aged.</summary>
    [Benchmark]
    public int AgainstAKeptPicture()
    {
        _picture.Update(_items, 0, _text, _view, 1f, 1080f * 1920f * CommandExtent.Copied, out var redraw);
        if (redraw) _picture.Redrawn();
        return _picture.Repairs.Length;
    }

    private static readonly ITextExtent _text = new BoxText();

    private sealed class BoxText : ITextExtent
    {
        public (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Measure(in DrawCommand text) => (text.Position, text.Position + text.Size);
    }

    /// <summary>The frame's shapes and sprites as vertices (what is handed to the GPU in one buffer).</summary>
    [Benchmark]
    public int FrameVertices()
    {
        foreach (ref readonly var cmd in _items.AsSpan())
        {
            switch (cmd.Kind)
            {
                case DrawKind.Ring:
                    var c = QuadBatch.ToRl(cmd.Color);
                    _shapes.Ring(cmd.Position, cmd.InnerRadius, cmd.Radius, cmd.StartAngle, cmd.EndAngle, c, cmd.RadialGradient ? QuadBatch.ToRl(cmd.Color2) : c);
                    break;
                case DrawKind.Rect: _shapes.RoundedRect(cmd.Position, cmd.Size, cmd.Radius, cmd.Thickness, QuadBatch.ToRl(cmd.Color)); break;
                case DrawKind.Line: _shapes.Line(cmd.Position, cmd.Position2, cmd.Thickness, QuadBatch.ToRl(cmd.Color)); break;
                case DrawKind.Sprite when cmd.Sprite is not null:
                    var s = cmd.Sprite;
                    RoundTexels? round = s.IsRound ? new RoundTexels(s.Texture.Width, s.Texture.Height, s.ClearWithin, s.ClearBeyond) : null;
                    _sprites.Draw(1, cmd.Position, cmd.Size, s.Pivot, cmd.Fill, cmd.FillCounterClockwise, QuadBatch.ToRl(cmd.Color), round);
                    break;
            }
        }
        return _batch.Discard();
    }
}
