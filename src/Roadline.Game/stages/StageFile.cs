using Roadline.Game.Screens.Texts;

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

    /// <summary>Other winning strokes of other shapes than <see cref="Stroke"/> ("strokes"), each replayed like it.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> OtherStrokes { get; init; } = [];

    /// <summary>Every winning stroke the file records: the recorded one first, then the others.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> WinningStrokes => [Stroke, .. OtherStrokes];

    /// <summary>Where the camera stands for the skin screen ("camera.skinPosition"); null for the default, in front of the first player car.</summary>
    public Vector3? SkinCameraPosition { get; init; }

    /// <summary>How the camera is turned for the skin screen ("camera.skinAngles", Euler degrees).</summary>
    public Vector3 SkinCameraAngles { get; init; }

    /// <summary>The name and hint in other languages, by the file's language tag ("zh-Hans").</summary>
    public IReadOnlyDictionary<string, StageText> Translations { get; init; } = new Dictionary<string, StageText>();

    /// <summary>The name and hint a player of <paramref name="language"/> reads: their own if the file has them, else English.</summary>
    public StageText TextIn(Roadline.Engine.Application.SystemLanguage language)
    {
        foreach (var (tag, text) in Translations)
            if (StageText.Languages.TryGetValue(tag, out var languages) && languages.Contains(language))
                return new StageText(text.Name, text.Hint);
        return new StageText(Name, Hint);
    }
}
