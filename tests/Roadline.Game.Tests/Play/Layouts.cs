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
}
