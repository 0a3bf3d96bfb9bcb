namespace Roadline.Engine.Audio;

/// <summary>
/// The engine's own clock of one sound: where in the clip it is, advanced by unscaled frame time times
/// pitch, so that whether it still plays is the same with or without a sound card.
/// </summary>
internal sealed class PlaybackVoice
{
    // Frame times are fractions such as 1/60 that floats do not hold exactly; without a little slack a
    // 1-second clip would still be "playing" after exactly 60 frames.
    private const double EndSlack = 1e-6;

    public required AudioClip Clip;
    public required AudioVoice Handle;
    public float Volume;
    public float Pitch;
    public bool Loop;
    public bool Paused;

    /// <summary>Seconds into the clip.</summary>
    public double Position;

    public bool Active = true;
    public SoundEffect? Effect;

    /// <summary>Advances by one frame; false when a non-looping voice reached its end.</summary>
    public bool Advance(double unscaledDeltaTime)
    {
        if (!Active || Paused) return Active;
        Position += unscaledDeltaTime * Pitch;
        var length = (double)Clip.Length;
        if (Position < length - EndSlack) return true;
        if (!Loop) return false;
        Position = length > EndSlack ? Position % length : 0;
        if (length - Position < EndSlack) Position = 0;
        return true;
    }
}
