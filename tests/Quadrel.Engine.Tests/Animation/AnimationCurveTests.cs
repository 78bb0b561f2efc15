using Quadrel.Engine.Tests.UI;

namespace Quadrel.Engine.Tests.Animation;

public class AnimationCurveTests
{
    // given out of order on purpose: the curve sorts its keys
    private static readonly AnimationCurve _curve = new(new Keyframe(1, 10), new Keyframe(0, 0), new Keyframe(3, -10));

    [Theory]
    [InlineData(-1f, 0f)]       // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.5625f)] // flat tangents: 3u² − 2u³ of the way
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, -6.875f)]
    [InlineData(3f, -10f)]
    [InlineData(100f, -10f)]    // clamped after the last key
    public void Evaluates_at_between_and_outside_the_keys(float time, float expected) =>
        Approx.Equal(expected, _curve.Evaluate(time), 1e-4f);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.99f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(2.9f, 10f)]
    [InlineData(3f, -10f)]
    public void Stepped_evaluation_holds_each_key_until_the_next(float time, float expected) =>
        Assert.Equal(expected, _curve.EvaluateStep(time));

    [Fact]
    public void Degenerate_curves_and_added_keys()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        var single = new AnimationCurve(new Keyframe(2, 7));
        Assert.Equal(7f, single.Evaluate(-5f));
        Assert.Equal(7f, single.Evaluate(5f));

        // keys at one time make a jump: the later one holds from that time on
        var jump = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(1, 5), new Keyframe(2, 5));
        Assert.Equal(5f, jump.Evaluate(1f));
        Approx.Equal(0.5f, jump.Evaluate(0.5f));

        Assert.Equal(1, single.AddKey(4, 9));
        Assert.Equal(0, single.AddKey(0, 1));
        Assert.Equal(4f, single.EndTime);
        Approx.Equal(8f, single.Evaluate(3f));
    }
}
