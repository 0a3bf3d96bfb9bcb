namespace Roadline.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play forward again.</summary>
    Restart,

    /// <summary>Play back to the start value on every second loop (back and forth).</summary>
    Yoyo,
}
