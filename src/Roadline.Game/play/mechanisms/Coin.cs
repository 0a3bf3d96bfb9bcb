using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Haptics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Tweening;
using Roadline.Game.Progress;

namespace Roadline.Game.Play.Mechanisms;

/// <summary>
/// A coin the cars pick up on the way. Each coin of a run rings a little higher than the last. A coin
/// switches itself off when it is made: it shows only once something in the stage switches it on.
/// Picking it up credits nothing.
/// </summary>
public sealed class Coin : Behaviour, ITriggerEnter2D
{
    /// <summary>The pitch of the next coin in this session.</summary>
    private sealed class Pitch
    {
        public float pitch = 1f;
    }

    private static Pitch S => ProcessSession.State<Pitch>();

    public AudioClip? clip;

    /// <summary>The pitch the next coin rings at, shared by every coin; back to 1 whenever a coin is made.</summary>
    public static float pitch
    {
        get => S.pitch;
        set => S.pitch = value;
    }

    private const float PitchStep = 0.2f;

    protected override void Awake()
    {
        pitch = 1f;
        GameObject.SetActive(false);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Only the car's own body counts, not its wheels or the road.
        if (other.GameObject.GetComponent<Car>() is null) return;
        OnGet();
    }

    private void OnGet()
    {
        if (clip is not null) SoundEffects.PlayOneShot(clip, 1f, 0f, pitch);
        if (DataManager.Vibration) Haptics.Play(HapticPreset.SoftImpact);
        pitch += PitchStep;
        Transform.DOMove(new Vector3(0f, 1f, 0f), 0.25f).SetRelative();
        Transform.DORotate(new Vector3(0f, 1800f, 0f), 0.5f).SetRelative();
        Transform.DOScale(0f, 0.2f).SetDelay(0.3f);
        // The coin shrinks away where it is; without this component it cannot be taken twice. Its trigger has
        // done its work: left on, every frame of the spin and the shrink would rebuild it in the physics world.
        if (GetComponent<Collider2D>() is { } trigger) trigger.Enabled = false;
        Destroy(this);
    }
}
