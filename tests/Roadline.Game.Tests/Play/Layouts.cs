using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>Stage layouts several tests share.</summary>
internal static class Layouts
{
    /// <summary>
    /// Where strokes are drawn in the drawing tests: the middle of the stage, x −2…2, y 0…3, holds no
    /// 2D collider unless a test adds one.
    /// </summary>
    public static readonly Vector2 Centre = new(0f, 1.5f);

    /// <summary>
    /// A player car that can neither win nor die: it waits in a closed garage at the bottom left (above y = −4, where cars break) with its
    /// motors held at 0, and its flag stands far off at the bottom right. The stage stays in play for as
    /// long as a test needs.
    /// </summary>
    public static void Garage(StageScene s)
    {
        var at = new Vector2(-3.5f, -3f);
        s.Block(at + new Vector2(0f, -0.5f), new Vector2(2f, 0.2f), name: "Garage Floor");
        s.Block(at + new Vector2(-0.8f, 0f), new Vector2(0.2f, 1.2f), name: "Garage Back");
        s.Block(at + new Vector2(0.8f, 0f), new Vector2(0.2f, 1.2f), name: "Garage Front");
        s.Block(at + new Vector2(0f, 0.6f), new Vector2(1.8f, 0.2f), name: "Garage Roof");
        s.Car(at, CarType.Player1, speed: 0f);
        s.Flag(new Vector2(3.5f, -3f), CarType.Player1);
    }

    /// <summary>Two ledges with a gap of 2 between them (edges at x ±1, tops at y −0.8); the car waits on the left one, its flag stands on the right one. <see cref="Bridge"/> wins it.</summary>
    public static void Gap(StageScene s)
    {
        s.Block(new Vector2(-2.75f, -1f), new Vector2(3.5f, 0.4f), name: "Left Ledge");
        s.Block(new Vector2(2.75f, -1f), new Vector2(3.5f, 0.4f), name: "Right Ledge");
        s.Car(new Vector2(-3f, -0.4f), CarType.Player1);
        s.Flag(new Vector2(3f, -0.3f), CarType.Player1);
    }

    /// <summary>A flat stroke across the gap of <see cref="Gap"/>, 13 points a quarter unit apart.</summary>
    public static readonly Vector2[] Bridge = Enumerable.Range(0, 13).Select(i => new Vector2(-1.5f + 0.25f * i, -0.7f)).ToArray();
}
