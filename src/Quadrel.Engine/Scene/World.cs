using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Everything one running game has: its scene, clock, scheduler, input, draw list, audio queue and services.
/// Several worlds can live side by side. One call of <see cref="Step"/> is one frame, in this order:
/// sample input → posted work → UI pointer pass (<see cref="UiSystem"/>) → <see cref="Component.OnStart"/> of components not yet started →
/// <see cref="Component.Tick"/> → timed sequences and timed calls → <see cref="Component.LateTick"/> →
/// draw (the draw list is rebuilt) → end-of-frame waits → removals.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<Node> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingCreate = new();
    private readonly List<Node> _pendingRemoval = new();
    private readonly List<(Node Node, double At)> _timedRemoval = new();
    private readonly List<IRenderable> _renderables = new();
    private int _batchDepth;
    private UiSystem? _ui;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Random = new GameRandom(options.Seed);
        ScreenSize = options.ScreenSize;
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Log = options.Log ?? new Log();
        Scheduler = new Scheduler(this);
    }

    public FrameTime Time { get; } = new();
    public Scheduler Scheduler { get; }
    public InputState Input { get; } = new();
    public DrawList DrawList { get; } = new();
    public AudioQueue Audio { get; } = new();
    public Log Log { get; }
    public GameRandom Random { get; }
    public Resources Resources { get; } = new();
    public MainThreadDispatcher Dispatcher { get; } = new();
    public IPreferenceStore Preferences { get; set; }

    /// <summary>Measures text for layout; the backend installs one that knows its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The size of the screen (the logical canvas) in pixels.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>
    /// What the window shows, in canvas pixels: the canvas, or more of the plane around it where the window's shape
    /// differs from the canvas (the bars beside a portrait canvas in a landscape window). The backend sets it; the
    /// canvas itself when it never does. Only <see cref="DrawCommand.FillsWindow"/> commands reach beyond the canvas.
    /// </summary>
    public Rect ViewArea
    {
        get => _viewArea ?? new Rect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        set => _viewArea = value;
    }

    private Rect? _viewArea;

    /// <summary>The camera that converts between screen and world; the first camera created unless set.</summary>
    public Camera? MainCamera { get; set; }

    public IReadOnlyList<Node> Roots => _roots;
    internal List<Node> RootList => _roots;
    internal bool InBatch => _batchDepth > 0;
    internal bool PastEndOfFrame { get; private set; }

    /// <summary>Renderables drawn into the world layer, registered by their components.</summary>
    internal List<IRenderable> Renderables => _renderables;

    /// <summary>The UI toolkit's state: canvases, pointer hit-testing and UI drawing (created on first use).</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    /// <summary>Creates a node, active, at the top level or under <paramref name="parent"/> (local origin).</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        _roots.Add(node);
        if (parent is not null) node.SetParent(parent, keepWorldPosition: false);
        return node;
    }

    /// <summary>
    /// Defers <see cref="Component.OnCreate"/> of components added until the returned scope ends, so that a
    /// scene or template can wire its references first; creation then runs in the order of addition.
    /// </summary>
    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal void EndBatch()
    {
        if (_batchDepth == 0) return; // a scope disposed twice
        if (--_batchDepth > 0) return;
        var pending = _pendingCreate.ToArray();
        _pendingCreate.Clear();
        foreach (var c in pending)
            if (!c.IsDestroyed && c.Node.ActiveInHierarchy) c.CallCreate();
    }

    internal void Register(Component c)
    {
        _components.Add(c);
        if (c is IRenderable r) _renderables.Add(r);
        if (c.Node.ActiveInHierarchy)
        {
            if (InBatch) _pendingCreate.Add(c);
            else c.CallCreate();
        }
    }

    /// <summary>A component whose node became active inside a batch is created when the batch ends.</summary>
    internal void DeferCreate(Component c) => _pendingCreate.Add(c);

    internal void AddRoot(Node n) => _roots.Add(n);
    internal void RemoveRoot(Node n) => _roots.Remove(n);
    internal int RootIndex(Node n) => _roots.IndexOf(n);

    /// <summary>Marks the node and its subtree for removal at the end of this frame; look-ups skip them from now on.</summary>
    public void Destroy(Node? node)
    {
        if (node is null || node.IsDestroyed) return;
        MarkDestroyed(node, unlist: true);
        _pendingRemoval.Add(node);
    }

    /// <summary>Removes the node after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(Node? node, float seconds)
    {
        if (node is null || node.IsDestroyed) return;
        if (seconds <= 0f) { Destroy(node); return; }
        _timedRemoval.Add((node, Time.Time + seconds));
    }

    /// <summary>Removes the node and its subtree now: deactivation and destruction callbacks run before this
    /// returns, and the timed sequences and timed calls of its components end.</summary>
    public void DestroyImmediate(Node? node)
    {
        if (node is null) return;
        node.IsDestroyed = true;
        node.DetachFromParent();
        TearDown(node);
    }

    // the whole subtree counts as removed at once, so that look-ups and sequences of the children skip it too
    private static void MarkDestroyed(Node node, bool unlist)
    {
        node.IsDestroyed = true;
        if (unlist) node.Unlist();
        foreach (var child in node.Children) MarkDestroyed(child, unlist: false);
    }

    private void TearDown(Node node)
    {
        var children = node.Children.ToArray();
        foreach (var child in children) TearDown(child);
        foreach (var c in node.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c.EnabledCalled) c.CallDisable();
            c.IsDestroyed = true;
            if (c.Created) Guard(c, "OnDestroy", static x => x.OnDestroy());
            Scheduler.StopAll(c);
            Scheduler.CancelTimedCalls(c);
        }
        node.IsDestroyed = true;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> (clamped to <see cref="FrameTime.MaxDeltaTime"/>).</summary>
    public void Step(float realSeconds)
    {
        // a broken clock (NaN, infinity) must not poison game time for the rest of the run
        var unscaled = float.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0f, Time.MaxDeltaTime) : 0f;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.UnscaledTime += unscaled;
        Time.Time += Time.DeltaTime;
        PastEndOfFrame = false;

        Input.Sample();
        Dispatcher.Drain(Log);
        MarkTimedRemovals();
        _ui?.ProcessPointer();

        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                Guard(c, "OnStart", static x => x.OnStart());
            }
        }

        count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "Tick", static x => x.Tick());
        }

        Scheduler.ResumeSequences();

        count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "LateTick", static x => x.LateTick());
        }

        Draw();

        PastEndOfFrame = true;
        Scheduler.ResumeEndOfFrame();

        FlushRemovals();
    }

    /// <summary>Rebuilds the draw list: the world layer sorted by order, then the UI layer.</summary>
    public void Draw()
    {
        DrawList.Clear();
        var camera = MainCamera;
        if (camera is not null && !camera.IsDestroyed)
        {
            DrawList.Background = camera.BackgroundColor;
            for (var i = 0; i < _renderables.Count; i++)
            {
                var r = _renderables[i];
                if (r.IsActiveAndEnabled) r.Render(camera, DrawList);
            }
            DrawList.SortWorldLayer();
        }
        _ui?.Paint(DrawList);
    }

    // due timed removals are marked at the start of the frame, so that the frame's ticks and
    // sequences already see them gone
    private void MarkTimedRemovals()
    {
        for (var i = _timedRemoval.Count - 1; i >= 0; i--)
        {
            var (node, at) = _timedRemoval[i];
            if (node.IsDestroyed) { _timedRemoval.RemoveAt(i); continue; }
            if (Time.Time + 1e-5 >= at)
            {
                _timedRemoval.RemoveAt(i);
                Destroy(node);
            }
        }
    }

    private void FlushRemovals()
    {
        if (_pendingRemoval.Count > 0)
        {
            var nodes = _pendingRemoval.ToArray();
            _pendingRemoval.Clear();
            foreach (var n in nodes) DestroyImmediate(n);
        }
        _components.RemoveAll(static c => c.IsDestroyed);
        _renderables.RemoveAll(static r => r.IsDestroyed);
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, active or not.</summary>
    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.IsDestroyed && !c.Node.IsDestroyed && c is T t && (includeInactive || c.Node.ActiveInHierarchy))
                list.Add(t);
        return list;
    }

    public T? Find<T>(bool includeInactive = true) where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && !c.Node.IsDestroyed && c is T t && (includeInactive || c.Node.ActiveInHierarchy))
                return t;
        return null;
    }

    internal void Guard(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e)
        {
            Log.Error($"Error in {c.GetType().Name}.{what} on '{c.Node.Name}': {e}");
        }
    }

    /// <summary>Removes every node now (destruction callbacks run), then stops all sequences.</summary>
    public void Dispose()
    {
        FlushRemovals();
        foreach (var root in _roots.ToArray()) DestroyImmediate(root);
        _roots.Clear();
        Scheduler.Clear();
        _components.Clear();
        _renderables.Clear();
    }

    public readonly struct BatchScope(World world) : IDisposable
    {
        public void Dispose() => world.EndBatch();
    }
}
