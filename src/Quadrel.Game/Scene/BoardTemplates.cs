using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Matching;

namespace Quadrel.Game.Scene;

/// <summary>The object templates of the board: the three rings and the effects of a clearing pass.</summary>
internal static class BoardTemplates
{
    public static Template Ring(RingType type, RingArt art)
    {
        var index = (int)type;
        return new Template(type.ToString(), node =>
        {
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = art.Defaults[index];
            renderer.SortingOrder = BoardStyle.RingOrder;
            var ring = node.AddComponent<RingController>();
            ring.ringType = type;
            ring.sprites = art.Patterned[index];
            ring.defaultSprite = art.Defaults[index];
            var clearing = node.AddComponent<RingClearAnimation>();
            clearing.Duration = BoardStyle.ClearClipLength;
            clearing.Enabled = false;
        });
    }

    /// <summary>A burst of sparks in the cleared ring's colour that drift outward, shrink and fade.</summary>
    public static Template RingExplode(RingArt art) => new("ringExplode", node =>
    {
        var e = node.AddComponent<ParticleEmitter>();
        e.Sprite = art.Spark;
        e.Count = 18;
        e.Lifetime = 0.8f;
        e.MinSpeed = 2.2f;
        e.MaxSpeed = 4.8f;
        e.MinSize = 0.16f;
        e.MaxSize = 0.34f;
        e.SpawnRadius = 0.45f;
        e.SortingOrder = BoardStyle.ParticleOrder;
    });

    /// <summary>A wider golden burst where the combo counter sits.</summary>
    public static Template ComboExplode(RingArt art) => new("comboExplode", node =>
    {
        var e = node.AddComponent<ParticleEmitter>();
        e.Sprite = art.Spark;
        e.StartColor = BoardStyle.ComboGold;
        e.Count = 24;
        e.Lifetime = 0.7f;
        e.MinSpeed = 2f;
        e.MaxSpeed = 5f;
        e.MinSize = 0.12f;
        e.MaxSize = 0.26f;
        e.SpawnRadius = 0.3f;
        e.SortingOrder = BoardStyle.ParticleOrder;
    });

    /// <summary>The glowing bar along the vertical axis, long enough to span three dots from the middle one.</summary>
    public static Template Line(RingArt art) => new("line", node =>
    {
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.GlowBar;
        renderer.SortingOrder = BoardStyle.LineOrder;
        renderer.Color = Color.Clear;
        var glow = node.AddComponent<LineGlow>();
        glow.Duration = BoardStyle.ClearClipLength;
        glow.Size = new Vector2(1.1f, 2f * SceneLayout.DotSpacing + 1.2f);
        glow.Enabled = false;
    });
}
