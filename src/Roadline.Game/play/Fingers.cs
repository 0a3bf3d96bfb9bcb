using Roadline.Engine.Input;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Play;

/// <summary>
/// Where a finger (or a mouse) goes to draw at a point of the stage plane (z = 0): the inverse of the stage
/// controller's tap ray, which lifts a touch by <see cref="GameManager.TouchLift"/> pixels before it casts.
/// For whatever plays the game by touch without a hand: the stroke replays, the tests, the benchmarks.
/// </summary>
public static class Fingers
{
    /// <summary>The screen point whose lifted tap ray meets <paramref name="world"/>.</summary>
    public static Vector2 Over(Camera camera, Vector2 world, PointerKind pointer = PointerKind.Touch)
    {
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y - GameManager.LiftOf(pointer));
    }

    /// <summary>
    /// A stroke through <paramref name="world"/> as a finger draws it: a pixel before the first point (the
    /// press itself draws nothing and the first move lays the first point, as a hand already moving would),
    /// then every point.
    /// </summary>
    public static List<Vector2> Path(Camera camera, IReadOnlyList<Vector2> world)
    {
        var screen = world.Select(p => Over(camera, p)).ToList();
        var lead = screen.Count > 1 ? screen[1] - screen[0] : Vector2.Zero;
        screen.Insert(0, screen[0] - (lead.LengthSquared() > 0f ? Vector2.Normalize(lead) : Vector2.UnitX));
        return screen;
    }
}
