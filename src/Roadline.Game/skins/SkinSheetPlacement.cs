using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Skins;

/// <summary>
/// Keeps the skin sheet where the stage stays in view: across the foot of a tall screen (the car shows
/// above it), down the right side of a wide one, as tall as the screen allows.
/// </summary>
public sealed class SkinSheetPlacement : Behaviour
{
    public Vector2 portraitSize = new(1040f, 1240f);
    public float margin = 24f;
    [NonSerialized] private bool? _wide;
    [NonSerialized] private float _height;

    protected override void LateUpdate() => Place();

    protected override void OnEnable() => Place();

    private void Place()
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        if (canvas is null) return;
        var size = canvas.Size;
        var wide = size.X > size.Y * 1.1f;
        var height = wide ? MathF.Max(portraitSize.Y, size.Y - 2f * margin) : portraitSize.Y;
        if (_wide == wide && _height == height) return;
        _wide = wide;
        _height = height;
        var rect = RectTransform.Of(GameObject);
        // The pivot stays on the sheet's centre line: the gacha button is put back to local x 0 at each opening.
        if (wide) rect.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-margin * 2f - portraitSize.X / 2f, 0f), new Vector2(portraitSize.X, height));
        else rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, margin), portraitSize);
    }
}
