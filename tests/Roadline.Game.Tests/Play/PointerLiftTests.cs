/*
 * Feeds raw pointer events to the host, once as a mouse and once as a finger, and compares on the
 * screen where each point was laid with where the pointer was. It bypasses StageHost's Press and
 * Move, because those already place the finger lower to make up for the lift.
 */
using Roadline.Engine.Input;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>A finger's stroke is drawn above the finger, which would hide it; a mouse's at the pointer's tip.</summary>
public class PointerLiftTests
{
    [Theory]
    [InlineData(PointerKind.Mouse, 0f)]
    [InlineData(PointerKind.Touch, GameManager.TouchLift)]
    public void The_stroke_is_laid_this_many_pixels_above_the_pointer(PointerKind pointer, float lift)
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var camera = Camera.Main!;
        Vector2 ScreenOf(Vector2 world) => camera.WorldToScreenPoint(new Vector3(world, 0f)).XY();
        var start = Layouts.Centre;
        var path = new[] { start, start + new Vector2(0.3f, 0f), start + new Vector2(0.6f, 0.1f) };

        // The press lands 0.05 before the path, since the first move lays the first point; that
        // keeps Points and path in step, index by index.
        stage.Host.Touches.Enqueue(new PointerEvent(0, PointerPhase.Began, ScreenOf(start - new Vector2(0.05f, 0f)), Kind: pointer));
        stage.Step();
        foreach (var p in path)
        {
            stage.Host.Touches.Enqueue(new PointerEvent(0, PointerPhase.Moved, ScreenOf(p), Kind: pointer));
            stage.Step();
        }

        Assert.Equal(path.Length, stage.Game.Points.Count);
        for (var i = 0; i < path.Length; i++)
        {
            var laid = ScreenOf(stage.Game.Points[i]);
            var under = ScreenOf(path[i]);
            Assert.Equal(under.X, laid.X, 1);
            Assert.Equal(under.Y + lift, laid.Y, 1);
        }
    }
}
