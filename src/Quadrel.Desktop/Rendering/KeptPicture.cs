using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Desktop.Rendering;

// the commands of a picture, with their texture versions and bounds when it was drawn
internal sealed class KeptPicture
{
    private DrawCommand[] _commands = new DrawCommand[64];
    private int[] _versions = new int[64];
    private (Vector2 Min, Vector2 Max)[] _bounds = new (Vector2, Vector2)[64];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public (Vector2 Min, Vector2 Max) Bounds(int i) => _bounds[i];

    public bool Holds(int i, in DrawCommand c) => CommandIdentity.Same(c, _commands[i]) && CommandIdentity.Version(c) == _versions[i];

    public void Add(in DrawCommand c, (Vector2, Vector2) bounds)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, Count * 2);
            Array.Resize(ref _versions, Count * 2);
            Array.Resize(ref _bounds, Count * 2);
        }
        _commands[Count] = c;
        _versions[Count] = CommandIdentity.Version(c);
        _bounds[Count++] = bounds;
    }

    // references dropped, so nothing lives on here longer than a picture
    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }
}
