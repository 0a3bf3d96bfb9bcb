namespace Roadline.Engine.Audio;

/// <summary>A backend's handle to one playing sound. <see cref="None"/> (0) is no voice.</summary>
public readonly record struct AudioVoice(long Id)
{
    public static readonly AudioVoice None;

    public bool IsValid => Id != 0;
}
