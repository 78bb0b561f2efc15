namespace Quadrel.Engine;

/// <summary>A call made when playback of a clip reaches <paramref name="Time"/> seconds.</summary>
public readonly record struct AnimationEvent(float Time, Action Action);
