using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Matching;

/// <summary>
/// Effect nodes kept for reuse, so that steady play builds no new nodes for bursts and line effects.
/// A node is handed out for a lifetime; once that is over it is free again (it stays in the scene, idle).
/// </summary>
public sealed class EffectPool
{
    private readonly List<PooledEffect> _effects = new();

    public int Count => _effects.Count;

    /// <summary>An instance of <paramref name="template"/> at a world position and rotation, busy for <paramref name="lifetime"/> seconds.</summary>
    public Node Spawn(World world, Template template, Vector3 position, float rotation, float lifetime)
    {
        foreach (var e in _effects)
        {
            if (e.InUse || e.Template != template || e.IsDestroyed || e.Node.IsDestroyed) continue;
            e.Node.Position = position;
            e.Node.Rotation = rotation;
            e.Take(lifetime);
            return e.Node;
        }
        var node = template.Instantiate(world, position, rotation);
        var pooled = node.AddComponent<PooledEffect>();
        pooled.Template = template;
        pooled.Take(lifetime);
        _effects.Add(pooled);
        return node;
    }

    public void Clear() => _effects.Clear();
}
