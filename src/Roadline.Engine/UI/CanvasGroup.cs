using Roadline.Engine.Mathematics;

namespace Roadline.Engine.UI;

/// <summary>
/// Settings for a whole branch of the UI: an opacity that multiplies every graphic below (full-screen
/// fades tween it: it is a colour target whose alpha is <see cref="Alpha"/>), whether the branch takes
/// presses, and whether its graphics can be hit at all.
/// </summary>
public sealed class CanvasGroup : Behaviour, IColorTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), $"CanvasGroup '{Name}': alpha must be between 0 and 1.") : Mathf.Clamp01(value);
    }

    /// <summary>False: nothing below takes presses (buttons show as disabled); presses fall through to what is behind.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the graphics below cannot be hit; presses fall through to what is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>White with <see cref="Alpha"/>; setting it takes only the alpha, so colour and fade tweens animate the group's opacity.</summary>
    public Color Color
    {
        get => new(1f, 1f, 1f, _alpha);
        set => Alpha = value.A;
    }

    /// <summary>Whether the groups on this object and above let the object take presses.</summary>
    internal static bool AllowInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            var stop = false;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                if (!g.Interactable) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) return true;
        }
        return true;
    }
}
