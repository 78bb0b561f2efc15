using Quadrel.Engine;

namespace Ruvak;

/// <summary>
/// The M key: mutes and unmutes everything, music and effects alike, over the player's own music and effects
/// settings. The choice is kept in the preferences. Each change shows <see cref="Icon"/> (a speaker, crossed out
/// when muted) for a moment on a pill at the top of the screen, through the canvas group on this node.
/// </summary>
public sealed class MuteSwitch : Component
{
    public const string MUTED_PREF_KEY = "Muted";
    public const float SHOW_TIME = 1.1f;
    public const float FADE_TIME = 0.25f;

    public HudIcon? Icon;
    private CanvasGroup? _group;
    private float _shown = float.MaxValue;

    /// <summary>True while everything is muted.</summary>
    public bool Muted => World.Audio.Muted;

    protected override void OnCreate()
    {
        _group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        _group.Alpha = 0f;
        _group.BlocksRaycasts = false;
        _group.Interactable = false;
        World.Audio.Muted = World.Preferences.GetInt(MUTED_PREF_KEY, 0) == 1;
    }

    /// <summary>Flips the mute, keeps it and shows it.</summary>
    public void Toggle()
    {
        var muted = !World.Audio.Muted;
        World.Audio.Muted = muted;
        World.Preferences.SetInt(MUTED_PREF_KEY, muted ? 1 : 0);
        if (Icon is not null) Icon.Shape = muted ? HudIconShape.SpeakerOff : HudIconShape.Effects;
        _shown = 0f;
    }

    protected override void Tick()
    {
        if (World.Input.ConsumeKey(Key.M)) Toggle();
        if (_group is null || _shown == float.MaxValue) return;
        _shown += World.Time.UnscaledDeltaTime;
        var t = _shown;
        _group.Alpha = t < FADE_TIME ? Easing.CubicOut(t / FADE_TIME)
            : t < SHOW_TIME ? 1f
            : 1f - Easing.CubicIn((t - SHOW_TIME) / FADE_TIME);
        if (t >= SHOW_TIME + FADE_TIME)
        {
            _group.Alpha = 0f;
            _shown = float.MaxValue;
        }
    }
}
