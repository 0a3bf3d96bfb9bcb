/*
 * Checks that a punch swings out from a starting value and returns to exactly that value. The
 * theory records the swing on each update as a fraction of the punch, then judges its peak, its
 * low point and the frame it finished on. A second test covers position instead of scale.
 */
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

public sealed class PunchTests
{
    [Theory]
    [InlineData(10, 1f, Ease.InSine, 0.2f)] // the win panel's punch of a reward
    [InlineData(10, 0f, Ease.OutQuad, 0.5f)]
    [InlineData(3, 0.5f, Ease.Linear, 1f)]
    [InlineData(0, 1f, Ease.OutQuad, 0.3f)]
    public void Punch_swings_about_its_start_and_comes_back_to_it_exactly(int vibrato, float elasticity, Ease ease, float duration)
    {
        using var stage = new TweenStage();
        var group = stage.Object("rewardGroup");
        var start = new Vector3(1.3f, 0.7f, 1f);
        group.Transform.LocalScale = start;
        var punch = new Vector3(0.1f, 0.1f, 0.1f);
        var offsets = new List<float>();
        var doneFrame = 0;
        // An offset of 0 is the start and 1 the full punch. X alone is enough, as the punch is
        // equal on the three axes.
        group.Transform.DOPunchScale(punch, duration, vibrato, elasticity).SetEase(ease)
            .OnUpdate(() => offsets.Add((group.Transform.LocalScale.X - start.X) / punch.X))
            .OnComplete(() => doneFrame = Time.FrameCount);

        // A 0.2 s punch takes 12 frames; the five extra frames show that the scale stays at rest
        // afterwards.
        stage.Step((int)MathF.Round(duration * 60f) + 5);

        Assert.Equal(start, group.Transform.LocalScale); // exactly, not nearly
        Assert.Equal((int)MathF.Round(duration * 60f), doneFrame);
        Assert.True(offsets.Max() > 0.5f, $"the punch should reach out (peak {offsets.Max()})");
        Assert.True(offsets.Max() <= 1f + 1e-5f, "a punch never goes past its strength");
        // Ten vibrations a second over 0.2 s give 2, enough to swing back; zero vibrato or zero
        // elasticity does not.
        var swingsBack = vibrato * duration >= 1.5f && elasticity > 0f;
        if (swingsBack) Assert.True(offsets.Min() < -0.05f, $"an elastic punch should overshoot its start (low {offsets.Min()})");
        else Assert.True(offsets.Min() >= -1e-5f, $"without elasticity or a second swing it stays on the punch side (low {offsets.Min()})");
    }

    [Fact]
    public void Position_punch_comes_back_to_rest_where_it_was()
    {
        using var stage = new TweenStage();
        var cannon = stage.Object("cannon", new Vector3(-2.5f, 1.1f, 0f));
        cannon.Transform.DOPunchPosition(new Vector3(0f, -0.3f, 0f), 0.4f);

        stage.Step(1);
        Assert.True(cannon.Transform.LocalPosition.Y < 1.05f, "the first swing goes the way of the punch");
        // 0.4 s is 24 frames, so 25 in all go one past the end.
        stage.Step(24);
        Assert.Equal(new Vector3(-2.5f, 1.1f, 0f), cannon.Transform.LocalPosition);
    }
}
