/*
 * Keeps the last preset applied and counts the looks, redraws and layouts asked for, so that a
 * test can check both what a label was told and how often.
 */
using MultiLanguage;

namespace Quadrel.Game.Tests.Localization;

/// <summary>A label that records what the translation rules ask of it.</summary>
internal sealed class FakeLabel : IMultiLanguageLabel
{
    public string StoredText { get; set; } = "";
    public LanguageFontPreset? Look { get; private set; }
    public int Looks { get; private set; }
    public int Redraws { get; private set; }
    public int Layouts { get; private set; }

    public void ApplyLook(LanguageFontPreset preset)
    {
        Look = preset;
        Looks++;
    }

    public void SetNeedsRedraw() => Redraws++;

    public void SetNeedsLayout() => Layouts++;
}
