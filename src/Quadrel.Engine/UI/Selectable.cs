namespace Quadrel.Engine;

/// <summary>
/// Base of the controls that react to the pointer (<see cref="Button"/>, <see cref="Toggle"/>). A press goes
/// to the first enabled selectable at or above the topmost graphic under the pointer; the control fires when
/// the pointer is released over the same control it was pressed on. While pressed and under the pointer the
/// control is drawn scaled by <see cref="PressedScale"/> about its pivot and its <see cref="TargetGraphic"/>
/// tinted with <see cref="PressedTint"/>; a control that cannot be used (see <see cref="IsInteractable"/>)
/// is tinted with <see cref="DisabledTint"/> and swallows presses without firing. Under the pointer, not pressed, it
/// is tinted with <see cref="HoverTint"/>. The keyboard reaches it through the focus (see <see cref="UiSystem"/>):
/// the focused control is outlined, and Enter presses it as a click would.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;
    private Graphic? _tinted;

    /// <summary>Whether the control responds; see also <see cref="CanvasGroup.Interactable"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; the first graphic on the control's node unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic is { IsDestroyed: false } ? _targetGraphic : _targetGraphic = Node.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public float PressedScale { get; set; } = 0.95f;
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The tint under the pointer: a little lighter.</summary>
    public Color HoverTint { get; set; } = new(1.22f, 1.22f, 1.22f);

    /// <summary>Whether the keyboard focus can land here (default true).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Controls with a lower order take the focus first; equal orders go top to bottom, left to right.</summary>
    public int FocusOrder { get; set; }

    /// <summary>The colour of the focus outline.</summary>
    public Color FocusColor { get; set; } = new(1f, 1f, 1f, 0.92f);

    /// <summary>True while the pointer is over the control and no press is held elsewhere.</summary>
    public bool IsHovered => Hovered;

    internal bool Hovered { get; set; }

    /// <summary>True while a press that began on this control is held and the pointer is over it.</summary>
    public bool IsPressed => Held && PointerInside;

    internal bool Held { get; set; }
    internal bool PointerInside { get; set; }

    /// <summary>True when <see cref="Interactable"/> and every enabled canvas group at or above the node allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var n = Node; n is not null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    /// <summary>Called when a press that began on this control ends over it, the control being interactable.</summary>
    protected internal abstract void OnPointerClick();

    /// <summary>Presses the control from the keyboard: the same as a click, when it is interactable and active.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        try { OnPointerClick(); }
        catch (Exception e) { World.Log.Error($"Error in {GetType().Name} on '{Node.Name}': {e}"); }
    }

    /// <summary>Sets the tint of the target graphic for this frame's drawing.</summary>
    internal void ApplyStateTint(bool groupsInteractable)
    {
        var target = TargetGraphic;
        if (_tinted is not null && _tinted != target) _tinted.StateTint = Color.White;
        _tinted = target;
        if (target is null) return;
        target.StateTint = !(Interactable && groupsInteractable) ? DisabledTint
            : IsPressed ? PressedTint
            : Hovered && !Held ? HoverTint
            : Color.White;
    }

    protected internal override void OnDisable()
    {
        Held = false;
        PointerInside = false;
        Hovered = false;
        if (_tinted is not null) _tinted.StateTint = Color.White;
        _tinted = null;
    }

    /// <summary>Calls every handler, each guarded: a failing handler is logged and the rest still run.</summary>
    internal static void InvokeAll(World world, List<Action> handlers)
    {
        for (var i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception e) { world.Log.Error($"Error in a UI handler: {e}"); }
        }
    }
}
