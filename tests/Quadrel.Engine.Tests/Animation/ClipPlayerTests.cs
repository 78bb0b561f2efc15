/*
 * Checks ClipPlayer, which keeps clips by name, starts one with Play and moves it on with the
 * scene's frames or by a direct Advance. Each test gets a fresh scene with a 120 by 120 ghost at
 * (30, 40) that carries the player. Tests build clips from curves, register them with AddClip
 * before playing them, and read the pose back from the node, its RectTransform or its components.
 * Advance is used where an exact time matters, and scene steps where the link to frames is tested.
 */
using System.Numerics;
using Quadrel.Engine.Tests.UI;

namespace Quadrel.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly RectTransform _ghost;
    private readonly ClipPlayer _player;

    public ClipPlayerTests()
    {
        _ghost = _ui.Rect("ghost", size: new Vector2(120, 120), position: new Vector2(30, 40));
        _player = _ghost.Node.AddComponent<ClipPlayer>();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Clip_built_at_run_time_plays_by_name()
    {
        // a flight: keys moved 0.66 s earlier, starting from where the element is now, at twice its size
        const float d = 0.66f;
        var empty = new AnimationClip("GhostNull");
        _player.AddClip(empty, "GhostNull");
        // A clip without curves can still be played, since success depends on the name being
        // registered. It also becomes the player's Clip, which is fetched next to receive its
        // curves.
        Assert.True(_player.Play("GhostNull"));
        var clip = _player.Clip!;
        // With the shift the X keys lie at 0.84, 1.39 and 1.673 s. The first key takes the present
        // position, so the ghost does not jump when playback starts.
        clip.SetCurve("", AnimatedProperty.AnchoredPositionX, new AnimationCurve(
            new Keyframe(1.5f - d, _ghost.AnchoredPosition.X), new Keyframe(2.05f - d, -15), new Keyframe(2.333f - d, -15)));
        clip.SetCurve("", AnimatedProperty.AnchoredPositionY, new AnimationCurve(
            new Keyframe(1.5f - d, _ghost.AnchoredPosition.Y), new Keyframe(2.05f - d, 155), new Keyframe(2.3333f - d, 84), new Keyframe(2.6333f - d, 100)));
        var scale = new AnimationCurve(new Keyframe(1.5f - d, 2), new Keyframe(2.05f - d, 0.85f), new Keyframe(2.283f - d, 1));
        clip.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        _player.AddClip(clip, "scaledGhost");

        Assert.True(_player.Play("scaledGhost"));
        Assert.True(_player.IsPlayingClip("scaledGhost"));
        // The clip is as long as its latest key on any curve: the last Y key at 2.6333 - 0.66 =
        // 1.9733 s.
        Approx.Equal(1.9733f, _player.GetClip("scaledGhost")!.Length, 1e-3f);
        Approx.Equal(new Vector2(30, 40), _ghost.AnchoredPosition); // held before the first key
        Assert.Equal(2f, _ghost.Node.LocalScale.X);

        // 1.39 s is the time of the second key on all the curves, so the pose must equal those
        // keys.
        _player.Advance(1.39f);
        Approx.Equal(new Vector2(-15, 155), _ghost.AnchoredPosition, 1e-3f);
        Approx.Equal(0.85f, _ghost.Node.LocalScale.Y, 1e-4f);

        // The total of 2.39 s is past the end. The player applies the last key of each curve
        // before it stops, so overshooting loses nothing.
        _player.Advance(1f);
        Assert.False(_player.IsPlaying);
        Approx.Equal(new Vector2(-15, 100), _ghost.AnchoredPosition, 1e-3f);
        Assert.Equal(1f, _ghost.Node.LocalScale.X);
    }

    [Fact]
    public void Playback_follows_the_frames_and_stops_after_the_clip_length()
    {
        var clip = new AnimationClip("fade");
        clip.SetCurve("", AnimatedProperty.LocalPositionX, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 100)));
        _player.AddClip(clip, "fade");
        _player.Play("fade");
        // Playback moves in the first step already, unlike a triggered animator state: 15 frames
        // make 0.25 s, half of the clip. The 16 that follow go one frame past 0.5 s, so rounding
        // cannot leave it playing.
        _ui.Step(15);
        var halfway = _ghost.Node.LocalPosition.X;
        _ui.Step(16);

        Approx.Equal(50f, halfway, 0.5f);
        Assert.False(_player.IsPlaying);
        Assert.Equal(100f, _ghost.Node.LocalPosition.X);
    }

    [Fact]
    public void Unknown_names_stop_and_looping()
    {
        var clip = new AnimationClip("spin", loop: true);
        clip.SetCurve("", AnimatedProperty.LocalRotationZ, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 360)));
        _player.AddClip(clip, "spin");

        Assert.False(_player.Play("missing"));
        Assert.Null(_player.GetClip("missing"));
        _player.Play("spin");
        // 2.5 s wraps to the middle of the third loop, where the eased curve is at half of 360
        // degrees.
        _player.Advance(2.5f);
        Assert.True(_player.IsPlaying);
        Approx.Equal(180f, _ghost.Node.LocalRotation);

        _player.Stop();
        // Had this still counted, the clip would stand at 0.75 s and the angle at about 304
        // degrees.
        _player.Advance(0.25f);
        Assert.False(_player.IsPlaying);
        Approx.Equal(180f, _ghost.Node.LocalRotation); // stopping keeps the pose
    }

    [Theory]
    [InlineData(AnimatedProperty.LocalPositionX)]
    [InlineData(AnimatedProperty.LocalPositionY)]
    [InlineData(AnimatedProperty.LocalPositionZ)]
    [InlineData(AnimatedProperty.LocalScaleX)]
    [InlineData(AnimatedProperty.LocalScaleY)]
    [InlineData(AnimatedProperty.LocalScaleZ)]
    [InlineData(AnimatedProperty.LocalRotationZ)]
    [InlineData(AnimatedProperty.AnchoredPositionX)]
    [InlineData(AnimatedProperty.AnchoredPositionY)]
    [InlineData(AnimatedProperty.SizeDeltaX)]
    [InlineData(AnimatedProperty.SizeDeltaY)]
    [InlineData(AnimatedProperty.ColorR)]
    [InlineData(AnimatedProperty.ColorG)]
    [InlineData(AnimatedProperty.ColorB)]
    [InlineData(AnimatedProperty.ColorA)]
    [InlineData(AnimatedProperty.CanvasGroupAlpha)]
    [InlineData(AnimatedProperty.ImageFillAmount)]
    [InlineData(AnimatedProperty.Active)]
    public void Each_property_drives_its_target_on_a_child_path(AnimatedProperty property)
    {
        var inner = _ui.Rect("inner", _ui.Rect("outer", _ghost.Node).Node);
        var image = inner.Node.AddComponent<Image>();
        var group = inner.Node.AddComponent<CanvasGroup>();
        var clip = new AnimationClip("all");
        // The path starts below the node that carries the player, so the ghost's own name is not
        // in it. A single key gives 0.25 at any time, and Play applies the pose at once, so no
        // Advance is needed.
        clip.SetCurve("outer/inner", property, new AnimationCurve(new Keyframe(0, 0.25f)));
        _player.AddClip(clip, "all");
        _player.Play("all");

        var n = inner.Node;
        // Reads the value back from the object that holds it: the node, its rect, the image or the
        // canvas group. A property without a case here gives NaN and fails the check.
        float actual = property switch
        {
            AnimatedProperty.LocalPositionX => n.LocalPosition.X,
            AnimatedProperty.LocalPositionY => n.LocalPosition.Y,
            AnimatedProperty.LocalPositionZ => n.LocalPosition.Z,
            AnimatedProperty.LocalScaleX => n.LocalScale.X,
            AnimatedProperty.LocalScaleY => n.LocalScale.Y,
            AnimatedProperty.LocalScaleZ => n.LocalScale.Z,
            AnimatedProperty.LocalRotationZ => n.LocalRotation,
            AnimatedProperty.AnchoredPositionX => inner.AnchoredPosition.X,
            AnimatedProperty.AnchoredPositionY => inner.AnchoredPosition.Y,
            AnimatedProperty.SizeDeltaX => inner.SizeDelta.X,
            AnimatedProperty.SizeDeltaY => inner.SizeDelta.Y,
            AnimatedProperty.ColorR => image.Color.R,
            AnimatedProperty.ColorG => image.Color.G,
            AnimatedProperty.ColorB => image.Color.B,
            AnimatedProperty.ColorA => image.Color.A,
            AnimatedProperty.CanvasGroupAlpha => group.Alpha,
            AnimatedProperty.ImageFillAmount => image.FillAmount,
            AnimatedProperty.Active => n.ActiveSelf ? 1f : 0.25f, // 0.25 is below the on threshold
            _ => float.NaN,
        };
        // 0.25 is exact in binary, so no tolerance is needed. For Active, a node that was switched
        // off reads as 0.25 and one left on as 1, so the same check serves.
        Assert.Equal(0.25f, actual);
    }

    [Fact]
    public void Editing_a_registered_clip_takes_effect_while_it_plays()
    {
        var clip = new AnimationClip("grow");
        _player.AddClip(clip, "grow");
        _player.Play("grow");
        // The clip was empty when Play was called, so the player has to pick up both the new curve
        // and the new length of 1 s during playback.
        clip.SetCurve("", AnimatedProperty.SizeDeltaX, new AnimationCurve(new Keyframe(0, 10), new Keyframe(1, 20)));
        _player.Advance(1f);
        Assert.Equal(20f, _ghost.SizeDelta.X);

        // Passing null for the curve removes the binding.
        clip.SetCurve("", AnimatedProperty.SizeDeltaX, null);
        Assert.Empty(clip.Bindings);
    }
}
