using System.Numerics;
using Raylib_cs;
using Roadline.Desktop.Rendering.Text;

namespace Roadline.Desktop.Editor;

/// <summary>
/// The editor's controls, drawn and read in one call each frame: buttons, labels and panels in the game's
/// colours, sized by <see cref="Unit"/> (the window's size and the player's UI size setting).
/// </summary>
internal sealed class EditorDraw(FontSet fonts, EditorInput input)
{
    public static readonly Color Panel = new(24, 32, 48, 242);
    public static readonly Color Ink = new(245, 240, 230, 255);
    public static readonly Color Dim = new(170, 180, 200, 255);
    public static readonly Color Accent = new(255, 140, 90, 255);
    public static readonly Color Good = new(110, 210, 140, 255);
    public static readonly Color Bad = new(240, 90, 90, 255);
    public static readonly Color ButtonFace = new(58, 72, 100, 255);
    public static readonly Color ButtonHover = new(82, 100, 136, 255);

    /// <summary>Pixels per layout unit.</summary>
    public float Unit { get; set; } = 1f;

    public float Em => 15f * Unit;
    public float RowHeight => 28f * Unit;

    /// <summary>Whether the pointer is over a control drawn this frame (the stage under it takes no click).</summary>
    public bool PointerOverControl { get; private set; }

    public void BeginFrame() => PointerOverControl = false;

    public void Box(Rectangle r, Color color)
    {
        Raylib.DrawRectangleRounded(r, 0.18f, 6, color);
        if (Raylib.CheckCollisionPointRec(input.Mouse, r)) PointerOverControl = true;
    }

    public void Text(string text, Vector2 at, Color color, float scale = 1f) => fonts.DrawLine(text, at, Em * scale, color);

    public float Measure(string text, float scale = 1f) => fonts.MeasureLine(text, Em * scale);

    /// <summary>A line of text cut to <paramref name="width"/> pixels with an ellipsis.</summary>
    public void TextIn(string text, Rectangle r, Color color, float scale = 1f)
    {
        var shown = text;
        while (shown.Length > 1 && Measure(shown, scale) > r.Width) shown = shown[..^2] + "…";
        Text(shown, new Vector2(r.X, r.Y + (r.Height - Em * scale * 1.25f) / 2f), color, scale);
    }

    /// <summary>A button; true in the frame it is clicked (pressed and released on it).</summary>
    public bool Button(Rectangle r, string label, bool on = false, bool enabled = true)
    {
        var hover = Raylib.CheckCollisionPointRec(input.Mouse, r);
        Box(r, on ? Accent : hover && enabled ? ButtonHover : ButtonFace);
        var w = Measure(label);
        var color = enabled ? Ink : Dim;
        if (w > r.Width - 6f * Unit) TextIn(label, new Rectangle(r.X + 3f * Unit, r.Y, r.Width - 6f * Unit, r.Height), color);
        else Text(label, new Vector2(r.X + (r.Width - w) / 2f, r.Y + (r.Height - Em * 1.25f) / 2f), color);
        if (!enabled || !hover || !input.LeftReleased || !Raylib.CheckCollisionPointRec(input.PressedAt, r)) return false;
        input.ConsumeLeft();
        return true;
    }
}
