using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>Positions, sizes and colours of the scene that the rules leave to the scene.</summary>
public static class SceneLayout
{
    /// <summary>The logical canvas every window letterboxes.</summary>
    public static readonly Vector2 Canvas = new(1080, 1920);

    /// <summary>Half the view height in world units before the HUD fits the camera to the screen.</summary>
    public const float CameraSize = 9.54f;

    /// <summary>Distance between neighbouring dot centres; with rings of outer radius 1.0 and a 1.0-unit
    /// drop radius no two dots' drop areas touch.</summary>
    public const float DotSpacing = 3.2f;

    /// <summary>Centre of the board: slightly above the middle of the view, leaving the HUD band above.</summary>
    public static readonly Vector2 BoardCentre = new(0f, 1.3f);

    /// <summary>The spawn point below the board (the HUD moves it on tall screens).</summary>
    public static readonly Vector3 SpawnPoint = new(0f, -5.1f, 0f);

    public static readonly Color BackgroundTop = Color.FromHex("#141824");
    public static readonly Color BackgroundBottom = Color.FromHex("#1E2436");
    public static readonly Color DotSocket = Color.FromHex("#262D42");
    public static readonly Color DotRim = Color.FromHex("#33405C");

    /// <summary>Radius of a dot's socket disc: the drop radius, so that what looks like a hit is one (a big ring
    /// lying on the dot covers the rim).</summary>
    public const float SocketRadius = 1.0f;

    /// <summary>The dot at board index <paramref name="index"/>: rows run 0 1 2 / 5 4 3 / 6 7 8 (serpentine).</summary>
    public static Vector3 DotPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 8);
        var row = index / 3;
        var col = index % 3;
        if (row == 1) col = 2 - col;
        return new Vector3(BoardCentre.X + (col - 1) * DotSpacing, BoardCentre.Y + (1 - row) * DotSpacing, 0f);
    }
}
