using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Screens.Access;

/// <summary>Puts the comfort settings into the engine for this stage, and again whenever one changes: the UI size and the effects' volume.</summary>
public sealed class ComfortApplier : Behaviour
{
    protected override void Awake() => Apply();

    protected override void OnEnable() => ComfortSettings.Changed += Apply;

    protected override void OnDisable() => ComfortSettings.Changed -= Apply;

    public static void Apply()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return;
        // While the comfort card is open its steppers stay under the pointer (the whole UI scaling under a click
        // would put the next click on another control): the new size takes effect as the card closes.
        if (FindObjectOfType<ComfortPanel>() is not { IsOpen: true }) runtime.GetModule<UiWorld>().UserScale = ComfortSettings.UiScale;
        runtime.GetModule<AudioModule>().EffectsVolume ??= static () => ComfortSettings.EffectsVolume;
    }
}
