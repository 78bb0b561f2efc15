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
        // and what the second frame takes first, the home screen painted with the fonts read since the first
        Compile(typeof(Rendering.KeptPicture));
        Compile(typeof(Rendering.RepairPlaces));
        Compile(typeof(Rendering.CommandIdentity));
        Compile(typeof(Rendering.RenderEvents));
        Compile(typeof(Text.Glyph));
        Compile(typeof(Text.FontLibrary));
        Compile(typeof(Services.PictureWriter));
        Compile(typeof(Services.ScreenCapture));
        Compile(typeof(Audio.AudioPlayer));
        Compile(typeof(WindowPlacement));
        Compile(typeof(FramePacer));
        Compile(typeof(Quadrel.Engine.UiPaintContext));
        Compile(typeof(Quadrel.Engine.Text));
        Compile(typeof(Quadrel.Engine.Image));
        Compile(typeof(Quadrel.Engine.Graphic));
        Compile(typeof(Quadrel.Engine.Selectable));
        Compile(typeof(Quadrel.Engine.Animator));
        Compile(Type.GetType("Quadrel.Engine.TextWrapper, Quadrel.Engine"));
        Compile(Type.GetType("Quadrel.Game.Services.ScoreOutbox, Quadrel.Game"));
        CompileWithNested(typeof(global::HudIcon));
        CompileWithNested(typeof(Rendering.BackgroundShade));
        CompileWithNested(typeof(Rendering.RenderEvents));
        CompileWithNested(typeof(Rendering.DrawListRenderer));
        CompileWithNested(typeof(Quadrel.Platform.LocalGameService));
        Compile(typeof(Raylib_cs.Color?));
        // the comparers of the values the window compares from frame to frame, made and compiled here
        _ = EqualityComparer<System.Numerics.Vector2>.Default.Equals(default, default);
        _ = EqualityComparer<Quadrel.Engine.Color>.Default.Equals(default, default);
        _ = EqualityComparer<Rendering.Letterbox>.Default.Equals(default, default);
        _ = EqualityComparer<float>.Default.Equals(default, default);
    }

    /// <summary>
    /// Once the first frame is shown: the code of a game in play (the board, its rules, saves and replays, its sounds and
    /// animations) compiled on a worker while the first screen is up, so that the frame the game starts in does not wait
    /// for the JIT (some 450 methods, 35–55 ms of that frame otherwise). A release build is compiled ahead and finds
    /// almost everything done.
    /// </summary>
    public static void CompilePlay() => _ = Task.Run(CompilePlayCode);

    private static void CompilePlayCode()
    {
        // first what the press on Play runs (the save and the records read, the buttons' way out), then the game itself
        CompileWithNested(typeof(global::GameSave));
        CompileWithNested(typeof(Quadrel.Rules.Saves.SavedGame));
        CompileWithNested(typeof(global::Scores));
        Compile(Type.GetType("RecordReader, Quadrel.Game"));
        Compile(Type.GetType("DateText, Quadrel.Game"));
        CompileWithNested(typeof(Quadrel.Platform.JsonPreferenceStore));
        CompileWithNested(Type.GetType("Quadrel.Platform.PreferenceWriter, Quadrel.Platform"));
        Compile(Type.GetType("Quadrel.Platform.PreferenceFile, Quadrel.Platform"));
        CompileWithNested(typeof(Quadrel.Rules.Saves.SavedGameText));
        CompileWithNested(typeof(Quadrel.Rules.Saves.JsonMembers));
        CompileWithNested(typeof(Quadrel.Rules.Saves.SavedDot));
        CompileWithNested(typeof(global::DotTemp));
        Compile(typeof(List<Quadrel.Rules.Saves.SavedDot>));
        Compile(typeof(List<global::DotTemp>));
        CompileWithNested(typeof(UITemplate.StartButtonsController));
        CompileWithNested(typeof(global::HomeUiManager));
        CompileWithNested(typeof(Quadrel.Game.Persistence.LevelProgress));
        Compile(typeof(global::LevelDifficulty));
        Compile(typeof(Quadrel.Game.Services.SavedGameData));
        Compile(typeof(Quadrel.Game.PlayerRecordHost));
        Compile(typeof(Quadrel.Game.GameContext));
        Compile(typeof(Quadrel.Engine.Node));
        CompileWithNested(typeof(UITemplate.SocialFunctions));
        CompileWithNested(typeof(Quadrel.Rules.Outcome));
        CompileWithNested(typeof(global::GameManager));
        CompileWithNested(typeof(Quadrel.Rules.GameRules));
        CompileWithNested(typeof(Quadrel.Rules.Replays.MoveReplay));
        CompileWithNested(typeof(Quadrel.Rules.Saves.SavedGame));
        CompileWithNested(typeof(Quadrel.Rules.Saves.SavedDot));
        CompileWithNested(typeof(Quadrel.Rules.GameSession));
        CompileWithNested(typeof(Quadrel.Rules.Piece));
        CompileWithNested(typeof(Quadrel.Game.Board.GameRecord));
        CompileWithNested(typeof(Quadrel.Engine.SpriteRenderer));
        CompileWithNested(typeof(Quadrel.Rules.Board));
        CompileWithNested(typeof(global::BoardKeyboard));
        CompileWithNested(typeof(global::GameSave));
        CompileWithNested(typeof(global::RingController));
        CompileWithNested(typeof(Quadrel.Rules.Saves.JsonMembers));
        CompileWithNested(typeof(Quadrel.Rules.Move));
        CompileWithNested(typeof(Quadrel.Game.Board.BoardHighlights));
        CompileWithNested(typeof(Quadrel.Rules.Replays.MoveReplayCodec));
        CompileWithNested(typeof(Quadrel.Rules.Dealer));
        CompileWithNested(typeof(Quadrel.Game.Persistence.PlayerStatistics));
        CompileWithNested(typeof(Quadrel.Game.Board.SpawnPointPresenter));
        CompileWithNested(typeof(Quadrel.Game.Board.BoardSave));
        CompileWithNested(typeof(Quadrel.Engine.RectTransform));
        CompileWithNested(typeof(global::DotTemp));
        CompileWithNested(typeof(global::Scores));
        CompileWithNested(typeof(Quadrel.Rules.Replays.TimedMove));
        CompileWithNested(typeof(Quadrel.Rules.BoardLines));
        CompileWithNested(typeof(Quadrel.Game.Board.DotSocketRenderer));
        CompileWithNested(typeof(Quadrel.Engine.UiSystem));
        CompileWithNested(typeof(Quadrel.Engine.SequenceHandle));
        CompileWithNested(typeof(Quadrel.Engine.AudioClip));
        CompileWithNested(typeof(global::HudIcon));
        CompileWithNested(typeof(global::CoinFlyUp));
        CompileWithNested(typeof(Ruvak.SoundManager));
        CompileWithNested(typeof(Ruvak.ScoreManager));
        CompileWithNested(typeof(global::RingClearAnimation));
        CompileWithNested(typeof(Quadrel.Game.Persistence.CoinGrants));
        CompileWithNested(typeof(Quadrel.Game.LevelMode.LevelHud));
        CompileWithNested(typeof(Quadrel.Game.Board.GameSeed));
        CompileWithNested(typeof(Quadrel.Engine.Wait));
        CompileWithNested(typeof(Quadrel.Engine.Sprite));
        CompileWithNested(typeof(Quadrel.Engine.Selectable));
        CompileWithNested(typeof(Quadrel.Engine.Component));
        CompileWithNested(typeof(Quadrel.Engine.Camera));
        CompileWithNested(typeof(global::DotManager));
        CompileWithNested(typeof(global::AttentionPanelBehavior));
    }

    private const DynamicallyAccessedMemberTypes Code = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private static void Compile([DynamicallyAccessedMembers(Code)] Type? type)
    {
        if (type is null) return;
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(all)) Prepare(method);
        foreach (var constructor in type.GetConstructors(all)) Prepare(constructor);
    }

    // a type with the classes the compiler made inside it (closures, iterators and coroutines); in a trimmed build the
    // code is compiled ahead already, and what the trimmer removed is not looked for
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = "compiling ahead is an optimisation: a type or method trimmed away is simply not compiled")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "compiling ahead is an optimisation: a type or method trimmed away is simply not compiled")]
    private static void CompileWithNested([DynamicallyAccessedMembers(Code | DynamicallyAccessedMemberTypes.NonPublicNestedTypes)] Type? type)
    {
        if (type is null) return;
        Compile(type);
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic))
            if (!nested.ContainsGenericParameters) Compile(nested);
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException)
        {
            // a method the runtime will not compile ahead is compiled when it is first called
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
