namespace Quadrel.Game.Audio;

/// <summary>
/// Amplitude shape of one tone: a linear rise, an exponential fall with time constant
/// <see cref="DecaySeconds"/> (0 holds the level), and a linear fade to silence over the tone's last
/// <see cref="ReleaseSeconds"/>, so every tone ends at exactly zero.
/// </summary>
internal readonly record struct Envelope(double AttackSeconds, double DecaySeconds, double ReleaseSeconds);
