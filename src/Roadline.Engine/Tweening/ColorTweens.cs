namespace Roadline.Engine.Tweening;

/// <summary>Colour and alpha fades of anything with a colour (images, texts, materials, sprites), targeted at it.</summary>
public static class ColorTweens
{
    /// <summary>Fades all four channels, alpha included, to <paramref name="endValue"/>.</summary>
    public static Tween DOColor(this IColorTarget target, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Tweens.Runner.Rent(TweenProperty.Color, target, duration);
        core.EndSetting = TweenCore.ToVector(endValue);
        return new Tween(core);
    }

    /// <summary>Fades the alpha alone; the colour channels stay free for other tweens or code.</summary>
    public static Tween DOFade(this IColorTarget target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Tweens.Runner.Rent(TweenProperty.Alpha, target, duration);
        core.EndSetting = new Vector4(endAlpha, 0f, 0f, 0f);
        return new Tween(core);
    }
}
