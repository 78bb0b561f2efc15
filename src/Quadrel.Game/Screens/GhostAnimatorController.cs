using System.Numerics;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// Flies the home screen's ghost in from the screen centre, large, to its place with a small overshoot. The
/// flight depends on the screen's shape and on how the canvas scales, so it is built on the device, one stage
/// per frame tick so the canvas and the scene can settle in between: <see cref="SetupGhost"/> starts a build,
/// <see cref="Play"/> starts the built flight.
/// </summary>
public sealed class GhostAnimatorController : Component
{
    public const string NULL_CLIP = "GhostNull";
    public const string FLIGHT_CLIP = "scaledGhost";

    /// <summary>The canvas scale under shrink matching over the scale under the normal matching, at the last build.</summary>
    public static float CanvasScale = 1f;

    private readonly Animator? _mainAnimator;
    private readonly float _delta = 0.66f;
    private ClipPlayer? _animator;
    private CanvasScaler? _canvasScaler;
    private GhostStage _ghostStage = GhostStage.Complete;
    private bool _needPlay;

    private Node? _realParent;
    private RectTransform? _rect;
    private Keyframe[] _animationPosKeysX = [];
    private Keyframe[] _animationPosKeysY = [];
    private Keyframe[] _animationScaleKeysX = [];
    private Keyframe[] _animationScaleKeysY = [];
    private float _scaleBefore;
    private float _scaleAfter;

    /// <param name="animator">plays the built flight</param>
    /// <param name="mainAnimator">the ghost's own animation (its float), switched off during the flight</param>
    public GhostAnimatorController(ClipPlayer? animator = null, Animator? mainAnimator = null)
    {
        _animator = animator;
        _mainAnimator = mainAnimator;
    }

    public GhostStage Stage => _ghostStage;

    /// <summary>The keys of the last build: horizontal and vertical anchored position, scale.</summary>
    public ReadOnlySpan<Keyframe> PositionKeysX => _animationPosKeysX;
    public ReadOnlySpan<Keyframe> PositionKeysY => _animationPosKeysY;
    public ReadOnlySpan<Keyframe> ScaleKeys => _animationScaleKeysX;

    /// <summary>Starts a new build at the next frame tick; a pending start request is dropped.</summary>
    public void SetupGhost()
    {
        _needPlay = false;
        _ghostStage = GhostStage.None;
    }

    /// <summary>Starts the flight as soon as the build is waiting for it.</summary>
    public void Play() => _needPlay = true;

    protected override void OnCreate()
    {
        _animator ??= GetComponent<ClipPlayer>();
        _rect = GetComponent<RectTransform>();
        _canvasScaler ??= World.Find<CanvasScaler>();
    }

    protected override void Tick()
    {
        switch (_ghostStage)
        {
            case GhostStage.None:
                if (_mainAnimator is not null) _mainAnimator.Enabled = false;
                _ghostStage = GhostStage.ChangeCanvasTypeToShrink;
                break;
            case GhostStage.ChangeCanvasTypeToShrink:
                _scaleBefore = CanvasNode?.LocalScale.X ?? 1f;
                if (_canvasScaler is not null) _canvasScaler.ScreenMatchMode = ScreenMatchMode.Shrink;
                _ghostStage = GhostStage.ChangeCanvasTypeToMath;
                break;
            case GhostStage.ChangeCanvasTypeToMath:
                _scaleAfter = CanvasNode?.LocalScale.X ?? 1f;
                if (_canvasScaler is not null) _canvasScaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
                _ghostStage = GhostStage.ChangeParentToCanvas;
                break;
            case GhostStage.ChangeParentToCanvas:
                CanvasScale = _scaleBefore > 0f ? _scaleAfter / _scaleBefore : 1f;
                _realParent = Node.Parent;
                if (CanvasNode is { } canvas)
                {
                    Node.SetParent(canvas, keepWorldPosition: true);
                    Node.SetAsFirstSibling();
                }
                _ghostStage = GhostStage.GhostToCenter;
                break;
            case GhostStage.GhostToCenter:
                if (_rect is not null) _rect.AnchoredPosition = Vector2.Zero;
                _ghostStage = GhostStage.ChangeParentToDefault;
                break;
            case GhostStage.ChangeParentToDefault:
                Node.SetParent(_realParent, keepWorldPosition: true);
                Node.SetAsFirstSibling();
                _ghostStage = GhostStage.CreateAnimation;
                break;
            case GhostStage.CreateAnimation:
                CreateAnimation();
                if (_mainAnimator is not null) _mainAnimator.Enabled = true;
                _ghostStage = GhostStage.WaitToPlay;
                break;
            case GhostStage.WaitToPlay:
                if (!_needPlay) break;
                _needPlay = false;
                _animator?.Play(FLIGHT_CLIP);
                _ghostStage = GhostStage.Complete;
                break;
        }
    }

    /// <summary>The start scale: twice the size, less on screens shaped unlike the reference, times <see cref="CanvasScale"/>.</summary>
    public static float StartScale(Vector2 screen, Vector2 reference)
    {
        var screenRatio = screen.Y / screen.X;
        var referenceRatio = reference.Y / reference.X;
        var s = 2f * MathF.Min(screenRatio / referenceRatio, referenceRatio / screenRatio) * CanvasScale;
        return float.IsFinite(s) && s > 0f ? s : 1f;
    }

    private Node? CanvasNode => _canvasScaler is { IsDestroyed: false } scaler ? scaler.Node : null;

    private void CreateAnimation()
    {
        if (_rect is null || _animator is null) return;
        var d = _delta;
        // the start is where the ghost stands now, the screen centre; read before any clip moves it
        var start = _rect.AnchoredPosition;
        _animationPosKeysY = [new(1.5f - d, start.Y), new(2.05f - d, 155f), new(2.3333f - d, 84f), new(2.6333f - d, 100f)];
        _animationPosKeysX = [new(1.5f - d, start.X), new(2.05f - d, -15f), new(2.333f - d, -15f)];
        var reference = _canvasScaler?.ReferenceResolution ?? World.ScreenSize;
        var s = StartScale(World.ScreenSize, reference);
        _animationScaleKeysX = [new(1.5f - d, s), new(2.05f - d, 0.85f), new(2.283f - d, 1f)];
        _animationScaleKeysY = _animationScaleKeysX;

        _animator.Play(NULL_CLIP);
        var clip = _animator.Clip ?? new AnimationClip(NULL_CLIP);
        clip.SetCurve("", AnimatedProperty.AnchoredPositionX, new AnimationCurve(_animationPosKeysX));
        clip.SetCurve("", AnimatedProperty.AnchoredPositionY, new AnimationCurve(_animationPosKeysY));
        Node.LocalScale = new Vector3(s, s, s);
        clip.SetCurve("", AnimatedProperty.LocalScaleX, new AnimationCurve(_animationScaleKeysX));
        clip.SetCurve("", AnimatedProperty.LocalScaleY, new AnimationCurve(_animationScaleKeysY));
        _animator.AddClip(clip, FLIGHT_CLIP);
    }

    internal static void ResetStatics() => CanvasScale = 1f;
}
