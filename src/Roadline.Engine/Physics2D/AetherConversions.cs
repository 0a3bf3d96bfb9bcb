using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Roadline.Engine.Physics2D;

/// <summary>The physics library brings its own vector type; these keep the conversions in one place.</summary>
internal static class AetherConversions
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Wraps an angle in radians into (-π, π].</summary>
    public static float WrapPi(float radians)
    {
        var r = MathF.IEEERemainder(radians, 2f * MathF.PI);
        return r <= -MathF.PI ? r + 2f * MathF.PI : r;
    }
}
