namespace Quadrel.Engine;

/// <summary>Which clock advances an <see cref="Animator"/> or <see cref="ClipPlayer"/>.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: runs whatever the time scale, so pause panels still animate.</summary>
    UnscaledTime,
}
