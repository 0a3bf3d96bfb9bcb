using System.Numerics;
using Raylib_cs;
using EngineCamera = Roadline.Engine.Rendering.Camera;
using EngineColor = Roadline.Engine.Core.Color;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>
/// From the engine's space (left-handed: x right, y up, z away from the stage camera) to Raylib's
/// (right-handed) by mirroring z. Camera and geometry are mirrored together, so the picture is the
/// same and counter-clockwise front faces stay counter-clockwise on screen.
/// </summary>
internal static class DrawSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix as Raylib's model matrix (mirrored, and transposed: Raylib reads column vectors).</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static Camera3D Camera(EngineCamera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return camera.Orthographic
            ? new Camera3D(Point(position), Point(position + forward), Point(up), 2f * camera.OrthographicSize, CameraProjection.Orthographic)
            : new Camera3D(Point(position), Point(position + forward), Point(up), camera.FieldOfView, CameraProjection.Perspective);
    }

    public static Color Color(EngineColor c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
