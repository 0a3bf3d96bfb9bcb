using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Game.Stages;

namespace Roadline.Game.Play;

/// <summary>
/// The stage's own two sounds between the drawing and the arrival: a soft "tock" when the road turns
/// solid, and one short motor "brrm" as the cars set off (one for all of them: several at once would
/// only be louder). Through the sound-effect player, so they are silent while sound is off.
/// </summary>
public sealed class StageSounds : Behaviour
{
    /// <summary>How loud the cars' start is beside the other effects.</summary>
    public const float EngineVolume = 0.8f;

    private GameManager? _game;
    private AudioClip? _release, _engine;

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        if (_game is null) return;
        _release = Sounds.Get("release");
        _engine = Sounds.Get("engine");
        _game.OnCreateObject += Released;
        _game.OnCarStart += CarsStart;
    }

    protected override void OnDestroy()
    {
        if (_game is null) return;
        _game.OnCreateObject -= Released;
        _game.OnCarStart -= CarsStart;
    }

    private void Released()
    {
        if (_release is not null) SoundEffects.PlayOneShot(_release);
    }

    private void CarsStart()
    {
        if (_engine is not null && FindObjectOfType<Car>() is not null) SoundEffects.PlayOneShot(_engine, EngineVolume);
    }
}
