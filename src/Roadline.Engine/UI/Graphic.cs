using Roadline.Engine.Rendering;

namespace Roadline.Engine.UI;

/// <summary>
/// Something drawn on a canvas over its object's <see cref="RectTransform"/>: an image, a text label or a
/// raw texture. Graphics draw in hierarchy order under their canvas (later on top) and are what the
/// pointer hits: only graphics with <see cref="RaycastTarget"/> catch presses, for the handlers on their
/// object or its ancestors.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private protected Graphic()
    {
    }

    /// <summary>Tint (and opacity) of the graphic; fades animate it. A group's alpha and a button's state tint multiply it when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic. A graphic whose object and ancestors handle no pointer event lets presses through either way.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// How the graphic is shaded; null draws it plainly. A material with <see cref="Shader.Silhouette"/>
    /// draws a flat dark shape of the picture (the skin screen's locked skins).
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>The object's rectangle (added if the object has none yet).</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The root canvas it draws on, if any.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;

    public abstract UiGraphicKind Kind { get; }

    /// <summary>The selectable whose target this graphic is, found by the last walk of the canvases; for the state tint.</summary>
    [NonSerialized] internal Selectable? TintedBy;
}
