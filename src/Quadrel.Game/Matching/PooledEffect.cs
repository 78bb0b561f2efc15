using Quadrel.Engine;

namespace Quadrel.Game.Matching;

/// <summary>
/// Marks an effect node that <see cref="EffectPool"/> hands out again once its lifetime is over, instead of
/// removing it; an idle effect draws nothing (its particles are gone, its glow faded to nothing).
/// </summary>
public sealed class PooledEffect : Component
{
    private float _remaining;

    internal Template? Template { get; set; }

    public bool InUse { get; private set; }

    internal void Take(float lifetime)
    {
        InUse = true;
        _remaining = lifetime;
    }

    protected override void Tick()
    {
        if (!InUse) return;
        _remaining -= World.Time.DeltaTime;
        if (_remaining <= 0f) InUse = false;
    }
}
