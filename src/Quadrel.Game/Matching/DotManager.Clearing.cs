using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;
using Quadrel.Game.Matching;

// the clearing pass: combo presentation, award, line effects, ring bursts and the hand-back
public sealed partial class DotManager
{
    // how long the bursts stay busy before the pool hands them out again
    private const float RingBurstLifetime = 2f;
    private const float ComboBurstLifetime = 1f;
    private const float ComboSoundGap = 0.3f;

    /// <summary>Timed sequence: the clearing pass of one drop.</summary>
    public IEnumerator<Wait> DestroyRings()
    {
        foreach (var dot in dots)
        {
            for (var i = 0; i < dot.ChildCount; i++)
            {
                var child = dot.GetChild(i);
                if (child.GetComponent<RingController>() is { destroyed: true }) listDestroyRing.Add(child);
            }
        }
        yield return Wait.NextFrame;

        var combo = gameManager.combo;
        var n = listDestroyRing.Count;
        if (combo > 1) PlayComboPresentation(combo);
        Award(_outcome);
        _outcome = null;
        CreateAndDestroyLine();

        var colorMode = GameContext.Current.Board.Drawing.IsColorMode;
        foreach (var r in listDestroyRing)
        {
            var ring = r.GetComponent<RingController>();
            var burst = _effects.Spawn(World, gameManager.ringExplode, r.Position, 0f, RingBurstLifetime);
            var emitter = burst.GetComponent<ParticleEmitter>();
            if (emitter is not null)
            {
                var colors = gameManager.ringColors;
                var c = ring is not null && (uint)ring.ColorIndex < (uint)colors.Length ? colors[ring.ColorIndex] : Color.White;
                emitter.StartColor = colorMode ? c : Color.White;
                emitter.Play();
            }
            var clearing = r.GetComponent<RingClearAnimation>();
            if (clearing is not null) clearing.Enabled = true;
            World.Destroy(r, bigRingScale.length);
        }

        if (n > 0) yield return Wait.Seconds(bigRingScale.length);
        else yield return Wait.NextFrame;

        // the cleared rings must be off their dots before the flags are recomputed
        foreach (var r in listDestroyRing) World.Destroy(r);
        listDestroyRing.Clear();
        CheckAllDot();
    }

    /// <summary>The coins a pass that clears <paramref name="n"/> rings earns: one per five started.</summary>
    public static int CoinsFor(int n) => Quadrel.Rules.GameRules.CoinsFor(n);

    // the points and coins the rules gave the drop
    private static void Award(Quadrel.Rules.Outcome? outcome)
    {
        if (outcome is not { } o) return;
        if (o.Points >= 1)
        {
            Ruvak.ScoreManager.Instance?.AddScore(o.Points);
            GameContext.Current.Board.Sounds.PlaySound(BoardSound.LineDestroy, true, 1f);
        }
        // stored with the game the pass leaves, not before: a quit mid-pass must not keep the coins without the move
        if (o.CoinsEarned > 0) Ruvak.CoinManager.Instance?.AwardCoins(o.CoinsEarned);
    }

    private void PlayComboPresentation(int combo)
    {
        // the shake belongs to the camera, so hiding the board cannot leave the camera off its rest
        cameraControler.StartSequence(cameraControler.Shake());
        // the HUD is the board controller's; a board without one still shakes, bursts nowhere and sounds
        IBoardHud? hud = gameManager.uIManager;
        hud?.ShowComboText(comboText.length);
        var camera = World.MainCamera;
        if (camera is not null && hud is not null)
        {
            var p = camera.ScreenToWorld(hud.ComboLabelScreenPosition);
            var burst = _effects.Spawn(World, gameManager.comboExplode, new Vector3(p.X, p.Y, 0f), 0f, ComboBurstLifetime);
            burst.GetComponent<ParticleEmitter>()?.Play();
        }
        StartSequence(PlayComboSound(combo));
    }

    /// <summary>Draws every recorded line effect, then forgets them.</summary>
    public void CreateAndDestroyLine()
    {
        foreach (var record in listLine)
        {
            var node = _effects.Spawn(World, gameManager.line, new Vector3(record.Position, 0f), record.Angle, bigRingScale.length);
            var renderer = node.GetComponent<SpriteRenderer>();
            if (renderer is not null) renderer.Color = record.Color;
            var glow = node.GetComponent<LineGlow>();
            if (glow is not null)
            {
                glow.Enabled = false; // a reused bar starts its animation afresh
                glow.Enabled = true;
            }
        }
        listLine.Clear();
    }

    /// <summary>Timed sequence: one clearing chime per combo step, 0.3 s apart, ending early when the combo drops.</summary>
    public IEnumerator<Wait> PlayComboSound(int combo)
    {
        for (var i = 0; i < gameManager.combo; i++)
        {
            GameContext.Current.Board.Sounds.PlaySound(BoardSound.LineDestroy, true, 1f);
            yield return Wait.Seconds(ComboSoundGap);
        }
    }
}
