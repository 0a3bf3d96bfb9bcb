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
}
