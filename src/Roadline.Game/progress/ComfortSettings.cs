using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;

namespace Roadline.Game.Progress;

/// <summary>
/// The player's comfort and access choices: reduced motion, UI scale, the two volumes, stroke ghosts and
/// drawing with clicks. They live in the preferences store, not in the saved record, so the record's
/// format is untouched; a value outside its range (a hand-edited file) is brought back into it and logged.
/// </summary>
public static class ComfortSettings
{
    /// <summary>This session's listeners and warnings given.</summary>
    private sealed class Notes
    {
        public readonly HashSet<string> Reported = [];
        public Action? Changed;
    }

    private static Notes S => ProcessSession.State<Notes>();

    public const string ReducedMotionKey = "comfort.reducedMotion";
    public const string UiScaleKey = "comfort.uiScale";
    public const string EffectsVolumeKey = "comfort.effectsVolume";
    public const string RoadVolumeKey = "comfort.roadVolume";
    public const string GhostsKey = "comfort.ghosts";
    public const string ClickDrawingKey = "comfort.clickDrawing";

    public const float MinUiScale = 0.8f;
    public const float MaxUiScale = 1.5f;

    /// <summary>No screen shake, fewer particles, nothing flashing faster than three times a second.</summary>
    public static bool ReducedMotion
    {
        get => PlayerPrefs.GetInt(ReducedMotionKey, 0) != 0;
        set => Set(() => PlayerPrefs.SetInt(ReducedMotionKey, value ? 1 : 0));
    }

    /// <summary>The size of every screen's UI, 0.8 to 1.5 of the designed size.</summary>
    public static float UiScale
    {
        get => Checked(UiScaleKey, PlayerPrefs.GetFloat(UiScaleKey, 1f), MinUiScale, MaxUiScale, 1f);
        set => Set(() => PlayerPrefs.SetFloat(UiScaleKey, Math.Clamp(float.IsFinite(value) ? value : 1f, MinUiScale, MaxUiScale)));
    }

    /// <summary>Volume of the sound effects, 0 to 1.</summary>
    public static float EffectsVolume
    {
        get => Checked(EffectsVolumeKey, PlayerPrefs.GetFloat(EffectsVolumeKey, 1f), 0f, 1f, 1f);
        set => Set(() => PlayerPrefs.SetFloat(EffectsVolumeKey, Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f)));
    }

    /// <summary>Volume of the road's drawing sound, 0 to 1.</summary>
    public static float RoadVolume
    {
        get => Checked(RoadVolumeKey, PlayerPrefs.GetFloat(RoadVolumeKey, 1f), 0f, 1f, 1f);
        set => Set(() => PlayerPrefs.SetFloat(RoadVolumeKey, Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f)));
    }

    /// <summary>Earlier strokes of the stage drawn faintly after a retry.</summary>
    public static bool Ghosts
    {
        get => PlayerPrefs.GetInt(GhostsKey, 1) != 0;
        set => Set(() => PlayerPrefs.SetInt(GhostsKey, value ? 1 : 0));
    }

    /// <summary>Each click adds the stroke's next point; a double click or Enter lets go.</summary>
    public static bool ClickDrawing
    {
        get => PlayerPrefs.GetInt(ClickDrawingKey, 0) != 0;
        set => Set(() => PlayerPrefs.SetInt(ClickDrawingKey, value ? 1 : 0));
    }

    /// <summary>Raised after any of the settings is set, so the screens can apply it at once.</summary>
    public static event Action? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    private static void Set(Action write)
    {
        write();
        // Kept at once: a setting is a deliberate choice, and the store writes atomically.
        PlayerPrefs.Save();
        S.Changed?.Invoke();
    }

    private static float Checked(string key, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        var used = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        lock (S.Reported)
            if (S.Reported.Add(key)) Log.Warning($"Preferences: '{key}' is {value}, outside {min} to {max}; {used} is used.");
        return used;
    }
}
