using BenchmarkDotNet.Attributes;
using Quadrel.Desktop.Rendering;
using Quadrel.Engine;
using Quadrel.Headless;

namespace Quadrel.Benchmarks;

/// <summary>
/// The window's own CPU work per frame, without a GL context: the kept-backdrop bookkeeping over a play
/// frame's draw list, and the shapes and sprites of that frame turned into batch vertices (text needs the
/// fonts' textures and is left out). Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private HeadlessGame _game = null!;
    private DrawCommand[] _items = [];
    private readonly StablePrefix<int> _prefix = new();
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

    /// <summary>One frame of the kept-backdrop bookkeeping: the list compared with the last one.</summary>
    [Benchmark]
    public int BackdropBookkeeping() => _prefix.Update(_items, 0, out _);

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
                    _sprites.Draw(1, cmd.Position, cmd.Size, cmd.Sprite.Pivot, cmd.Fill, cmd.FillCounterClockwise, QuadBatch.ToRl(cmd.Color));
                    break;
            }
        }
        return _batch.Discard();
    }
}
