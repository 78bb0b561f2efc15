namespace Quadrel.Engine;

/// <summary>
/// Layout hints of a UI node for the layout groups of its parent. Sizes below zero mean "not set".
/// <see cref="GridLayoutGroup"/> honours <see cref="IgnoreLayout"/>: such a child keeps its own placement.
/// Layout runs every frame, so a change here shows in the next layout pass without being announced.
/// </summary>
public class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
}
