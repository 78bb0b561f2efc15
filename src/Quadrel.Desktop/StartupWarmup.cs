using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quadrel.Game.Scene;

namespace Quadrel.Desktop;

/// <summary>
/// What the game builds first and that needs no window, started on workers at launch so it is made while
/// the window opens: the ring sprites, the synthesized sounds (the music above all), the window's icon, and the
/// drawing code compiled. The game takes them when it is built, waiting only for what is not done by then.
/// </summary>
internal sealed class StartupWarmup
{
    private readonly Task<byte[][]> _icons;

    private StartupWarmup(Task<byte[][]> icons) => _icons = icons;

    public static StartupWarmup Begin()
    {
        _ = Task.Run(() => RingArt.Shared);
        _ = SoundScene.Prepare();
        _ = Task.Run(CompileDrawing);
        return new StartupWarmup(Task.Run(() => Array.ConvertAll(WindowFrame.IconSizes, AppIcon.Paint)));
    }

    // the drawing code compiled on a worker while the window opens, so the first frames do not wait for the JIT
    // (the frame thread would otherwise compile it as each path is first taken, tens of milliseconds in all)
    private static void CompileDrawing()
    {
        Compile(typeof(Rendering.DrawListRenderer));
        Compile(typeof(Rendering.CommandPainter));
        Compile(typeof(Rendering.QuadBatch));
        Compile(typeof(Rendering.VertexStream));
        Compile(typeof(Rendering.ShapeRenderer));
        Compile(typeof(Rendering.Contour));
        Compile(typeof(Rendering.SpriteDrawer));
        Compile(typeof(Rendering.TextDrawer));
        Compile(typeof(Rendering.CommandExtent));
        Compile(typeof(Rendering.BackgroundShade));
        Compile(typeof(Rendering.BackgroundMesh));
        Compile(typeof(Rendering.TextureCache));
        Compile(typeof(Rendering.GpuUpload));
        Compile(typeof(Rendering.MipChain));
        Compile(typeof(Rendering.Affine));
        Compile(typeof(Rendering.Letterbox));
    }

    private static void Compile([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException)
            {
                // a method the runtime will not compile ahead is compiled when it is first called
            }
        }
    }

    /// <summary>The window icon at <see cref="WindowFrame.IconSizes"/>, painted on a worker since launch.</summary>
    public byte[][] Icons() => _icons.GetAwaiter().GetResult();

    /// <summary>
    /// Once the first screen is up: one full, compacting collection that gives back to the system what
    /// start-up used only for a moment (painting buffers, font files, parsed tables, packed atlas pixels).
    /// A few milliseconds, once, while the first screen fades in.
    /// </summary>
    public static void ReleaseLeftovers()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
