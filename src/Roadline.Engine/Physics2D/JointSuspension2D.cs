namespace Roadline.Engine.Physics2D;

/// <summary>
/// The spring of a wheel joint: <see cref="Frequency"/> in hertz (0 leaves the wheel free to slide
/// along the axis), <see cref="DampingRatio"/> (1 = critically damped), and <see cref="Angle"/>, the
/// direction of the suspension axis in world degrees when the joint is made (90 = straight up); the
/// axis then turns with the body.
/// </summary>
public record struct JointSuspension2D(float DampingRatio, float Frequency, float Angle)
{
    public static JointSuspension2D Default => new(0.7f, 2f, 90f);
}
