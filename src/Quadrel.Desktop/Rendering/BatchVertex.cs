using System.Runtime.InteropServices;

namespace Quadrel.Desktop.Rendering;

/// <summary>One vertex as the GPU reads it: window position, texture coordinate, colour as R, G, B, A bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal readonly record struct BatchVertex(float X, float Y, float U, float V, uint Rgba)
{
    public const int Stride = 20;
}
