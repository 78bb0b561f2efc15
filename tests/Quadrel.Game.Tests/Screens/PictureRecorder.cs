using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Screens;

/// <summary>A host's picture writer that keeps what it was asked to draw and writes a stand-in PNG (or fails).</summary>
internal sealed class PictureRecorder(bool succeeds = true) : IPictureWriter
{
    public List<(DrawList Picture, Vector2 Size, string Path)> Written { get; } = new();

    public void WritePicture(DrawList picture, Vector2 size, string path, Action<bool>? done = null)
    {
        Written.Add((picture, size, path));
        if (succeeds)
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder) && Directory.Exists(folder)) File.WriteAllBytes(path, [0x89, 0x50, 0x4e, 0x47]);
        }
        done?.Invoke(succeeds);
    }

    /// <summary>The texts a picture draws, in drawing order.</summary>
    public static List<string> Texts(DrawList picture) =>
        picture.Items.ToArray().Where(c => c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text)).Select(c => c.Text!).ToList();
}
