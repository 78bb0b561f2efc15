namespace Quadrel.Engine;

/// <summary>A push button: its <see cref="OnClick"/> handlers run, in order, when a press that began on it is released over it.</summary>
public sealed class Button : Selectable
{
    public List<Action> OnClick { get; } = new();

    /// <summary>Clicks the button from code: the handlers run when it is interactable and active.</summary>
    public void Click() => Press();

    protected internal override void OnPointerClick() => InvokeAll(World, OnClick);
}
