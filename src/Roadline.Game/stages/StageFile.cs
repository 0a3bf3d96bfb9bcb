namespace Roadline.Game.Stages;

/// <summary>A stage as its file describes it: camera, objects, wiring and the recorded winning stroke.</summary>
public sealed record StageFile(
    string Path,
    string Name,
    string Hint,
    Vector3 CameraPosition,
    float FieldOfView,
    IReadOnlyList<StageObject> Objects,
    IReadOnlyList<StageWire> Wiring,
    IReadOnlyList<Vector2> Stroke)
{
    public string FileName => System.IO.Path.GetFileName(Path);

    /// <summary>Where the camera stands for the skin screen ("camera.skinPosition"); null for the default, in front of the first player car.</summary>
    public Vector3? SkinCameraPosition { get; init; }

    /// <summary>How the camera is turned for the skin screen ("camera.skinAngles", Euler degrees).</summary>
    public Vector3 SkinCameraAngles { get; init; }
}
