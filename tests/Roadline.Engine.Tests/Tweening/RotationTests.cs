/*
 * Checks the three ways of turning an object: by a relative angle that may exceed a full circle,
 * to an absolute angle by the shorter way, and to a quaternion.
 */
using Roadline.Engine.Mathematics;
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

public sealed class RotationTests
{
    [Fact]
    public void Relative_turn_of_1800_degrees_spins_five_full_turns()
    {
        using var stage = new TweenStage();
        var coin = stage.Object("coin");
        coin.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var start = coin.Transform.Rotation;
        // Euler angles wrap at 360°, so the end pose alone cannot tell five turns from none. The
        // forward steps are added up instead: 30 frames of 60° make 1800°.
        var turned = 0f;
        var last = coin.Transform.EulerAngles.Y;
        coin.Transform.DORotate(new Vector3(0f, 1800f, 0f), 0.5f).SetRelative().SetEase(Ease.Linear).OnUpdate(() =>
        {
            var y = coin.Transform.EulerAngles.Y;
            turned += Mathf.Repeat360(y - last); // each frame turns 60°, always forwards
            last = y;
        });

        stage.Step(30);

        Assert.Equal(1800f, turned, 0.05f);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(start, coin.Transform.Rotation)) > 0.99999f); // facing as it began
    }

    [Fact]
    public void Absolute_turn_takes_the_short_way_round()
    {
        using var stage = new TweenStage();
        var needle = stage.Object("needle");
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        needle.Transform.DOLocalRotate(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);

        stage.Step(30);
        var z = needle.Transform.LocalEulerAngles.Z;
        // Rounding may leave the angle a hair below 0°, which reads as almost 360°, so both ends
        // of the range are accepted.
        Assert.True(z < 1e-3f || z > 360f - 1e-3f, $"half way from 350° to 10° is 0°, not {z}°");
        stage.Step(30);
        Assert.Equal(10f, needle.Transform.LocalEulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void Quaternion_turn_of_the_camera_lands_on_its_rotation()
    {
        using var stage = new TweenStage();
        var camera = stage.Object("camera");
        var target = Rotation.Euler(20f, -35f, 5f);
        camera.Transform.DORotateQuaternion(target, 1f);

        stage.Step(60);

        // The comparison is exact, so the target is normalized first to match the unit rotation
        // the tween lands on.
        Assert.Equal(Quaternion.Normalize(target), camera.Transform.Rotation);
    }
}
