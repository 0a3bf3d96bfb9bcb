namespace Roadline.Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates on its object.</summary>
public enum TweenAnimationType
{
    /// <summary>World position to <see cref="TweenAnimation.EndValue"/>.</summary>
    Move,
    /// <summary>Local position to <see cref="TweenAnimation.EndValue"/>.</summary>
    LocalMove,
    /// <summary>World Euler angles (degrees) to <see cref="TweenAnimation.EndValue"/>.</summary>
    Rotate,
    /// <summary>Local Euler angles (degrees) to <see cref="TweenAnimation.EndValue"/>.</summary>
    LocalRotate,
    /// <summary>Local scale to <see cref="TweenAnimation.EndValue"/>.</summary>
    Scale,
    /// <summary>The colour of the object's colour component (image, text, sprite …) to <see cref="TweenAnimation.EndColor"/>.</summary>
    Color,
    /// <summary>The alpha of the object's colour component to <see cref="TweenAnimation.EndFloat"/>.</summary>
    Fade,
    /// <summary>A punch of the local scale by <see cref="TweenAnimation.EndValue"/> that comes back to the start.</summary>
    PunchScale,
    /// <summary>A punch of the local position by <see cref="TweenAnimation.EndValue"/> that comes back to the start.</summary>
    PunchPosition,
}
