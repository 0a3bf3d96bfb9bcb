/*
 * Paints one frame of UI from the engine's draw list, batch by batch and in list order. BeginFrame
 * must come first: it fetches the list and resets the pointer flag and the set of buttons seen.
 * Canvases tied to a camera go through DrawCanvasesOf, the others through DrawOverlay, or through
 * DrawOverlayExcept and then DrawOverlayOf. All of these end in DrawBatch, which works out button
 * feedback, sets scissor and shader state and passes each item to the image, raw image or text
 * path. Button scales outlive the frame, and the closing overlay call drops those of buttons not
 * seen in it.
 */
using System.Numerics;
using Raylib_cs;
using Roadline.Desktop.Rendering.Scene;
using Roadline.Desktop.Rendering.Text;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.UI;
using Color = Raylib_cs.Color;
using EngineCamera = Roadline.Engine.Rendering.Camera;
using Image = Roadline.Engine.UI.Image;
using Shader = Raylib_cs.Shader;
using UiText = Roadline.Engine.UI.Text;

namespace Roadline.Desktop.Rendering.Ui;

/// <summary>
/// Draws the UI canvases from the engine's laid-out draw list (screen pixels, origin bottom-left):
/// images (sprites, plain boxes, nine-sliced, filled), raw images and text labels in our faces.
/// Buttons give feedback on top of their colour tint: they grow a little under the pointer and
/// sink while pressed, with their labels, easing between the two.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// The scales multiply a button's size, so a box 100 pixels wide is drawn 104 wide when hovered
    /// and 94 when pressed. EaseRate is the decay rate used in Ease: after 1/18 of a time unit
    /// about 37% of the gap to the target is left.
    /// </summary>
    private const float HoverScale = 1.04f, PressedScale = 0.94f, EaseRate = 18f;

    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly Shader _silhouette;
    private readonly Texture2D _white;
    /// <summary>
    /// Current feedback scale by graphic identity; a missing entry means 1. An entry stays while
    /// its button eases back, which keeps DrawBatch calling Ease after the state is Normal again.
    /// </summary>
    private readonly Dictionary<Graphic, float> _scale = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Graphic> _seen = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for EndFrame, empty between calls and reused so that pruning needs no new list
    /// each frame.
    /// </summary>
    private readonly List<Graphic> _gone = [];
    private UiDrawList? _list;
    private int _screenHeight;
    private float _dt;

    public UiRenderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
        // Raylib's own default texture, a single white pixel, so a box without a picture shows its
        // plain vertex colour. It is only borrowed, hence Dispose leaves it alone.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // A null vertex shader selects Raylib's default one, which supplies the fragTexCoord and
        // fragColor inputs. Loading needs a live graphics context, so the window must be open
        // before this constructor runs.
        _silhouette = Raylib.LoadShaderFromMemory(null, SilhouetteShader);
    }

    /// <summary>Whether the pointer is over something that reacts to it (for the hand cursor).</summary>
    public bool PointerOverButton { get; private set; }

    /// <summary>Lays out the UI once for this frame; then <see cref="DrawCanvasesOf"/> and <see cref="DrawOverlay"/> draw parts of it.</summary>
    public void BeginFrame(EngineRuntime runtime, int screenHeight, float deltaTime)
    {
        _screenHeight = screenHeight;
        _dt = deltaTime;
        // Stays null when the runtime has no UiWorld; the drawing methods then draw nothing.
        _list = runtime.FindModule<UiWorld>()?.BuildDrawList();
        // Set again only while batches are drawn, so the value is complete only after the frame's
        // last canvas.
        PointerOverButton = false;
        _seen.Clear();
    }

    /// <summary>Canvases drawn as part of a camera's picture.</summary>
    public void DrawCanvasesOf(EngineCamera camera)
    {
        if (_list is null) return;
        foreach (var batch in _list.Canvases)
            if (batch.Canvas.RenderMode == RenderMode.ScreenSpaceCamera && ReferenceEquals(batch.Canvas.WorldCamera, camera))
                DrawBatch(batch);
    }

    /// <summary>Overlay canvases (and camera canvases whose camera is not drawing), over everything.</summary>
    public void DrawOverlay(IReadOnlyList<EngineCamera> drawnCameras)
    {
        DrawOverlayExcept(drawnCameras, null);
        EndFrame();
    }

    /// <summary>The overlay canvases but <paramref name="left"/>, which <see cref="DrawOverlayOf"/> draws after (the frame goes on).</summary>
    public void DrawOverlayExcept(IReadOnlyList<EngineCamera> drawnCameras, Canvas? left)
    {
        // EndFrame is not called here: the buttons on the canvas left out have not been eased yet,
        // and pruning now would forget their scales and restart their feedback from 1.
        if (_list is null) return;
        foreach (var batch in _list.Canvases)
        {
            var c = batch.Canvas;
            // A camera canvas is skipped only if its camera is in the drawn list; one with no
            // camera, or with a camera that is not drawing, is treated as an overlay and so still
            // appears.
            var onCamera = c.RenderMode == RenderMode.ScreenSpaceCamera && c.WorldCamera is { } cam && Contains(drawnCameras, cam);
            if (!onCamera && !ReferenceEquals(c, left)) DrawBatch(batch);
        }
    }

    /// <summary>One canvas over everything, last of the frame.</summary>
    public void DrawOverlayOf(Canvas canvas)
    {
        if (_list is null) return;
        foreach (var batch in _list.Canvases)
            if (ReferenceEquals(batch.Canvas, canvas)) DrawBatch(batch);
        // Closes the frame that DrawOverlayExcept left open, now that the last buttons have been
        // marked as seen.
        EndFrame();
    }

    private void EndFrame()
    {
        // Buttons that went away forget their feedback.
        foreach (var g in _scale.Keys)
            if (!_seen.Contains(g)) _gone.Add(g);
        foreach (var g in _gone) _scale.Remove(g);
        _gone.Clear();
    }

    private static bool Contains(IReadOnlyList<EngineCamera> list, EngineCamera c)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return true;
        return false;
    }

    private void DrawBatch(UiCanvasBatch batch)
    {
        // A batch is a range of the list's shared item array; callers have already checked that
        // the list exists.
        var items = _list!.Items.Slice(batch.Start, batch.Count);
        // The button being drawn and its box: its labels and icons (drawn right after it) follow its feedback.
        Rect scope = default;
        // A scope scale of 1 means that no button is currently passing its feedback on.
        var scopeScale = 1f;
        var scopeCentre = Vector2.Zero;
        var clipped = false;
        Rect clip = default;

        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var scale = 1f;
            var centre = item.Center;
            // The second test catches buttons back in the Normal state whose scale has not yet
            // settled at 1.
            if (item.State != SelectionState.Normal || _scale.ContainsKey(item.Graphic))
            {
                scale = Ease(item);
                scope = item.ScreenRect;
                scopeScale = scale;
                scopeCentre = centre;
                if (item.State == SelectionState.Highlighted || item.State == SelectionState.Pressed) PointerOverButton = true;
            }
            else if (scopeScale != 1f && Inside(item.ScreenRect, scope))
            {
                // Scaling about the button's centre, not the label's own, keeps the two together:
                // with the button centred at x 100 and a label at 120, a scale of 1.04 moves the
                // label to 120.8. The first item outside the box ends the scope.
                scale = scopeScale;
                centre = scopeCentre;
            }
            else scopeScale = 1f;

            if (item.IsClipped != clipped || (item.IsClipped && item.ClipRect != clip))
            {
                // Queued quads take the scissor in force when they are flushed, so those of the
                // previous clip must go out before it changes.
                Rlgl.DrawRenderBatchActive();
                if (item.IsClipped)
                {
                    var r = item.ClipRect;
                    // Scissor boxes are given by their top edge from the screen's top: on a screen
                    // 720 high, a clip from y 100 to 300 starts at 420 and is 200 high. Sizes
                    // round up so that a fractional width does not lose its last pixel to
                    // truncation.
                    Raylib.BeginScissorMode((int)r.X, (int)(_screenHeight - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
                else Raylib.EndScissorMode();
                clipped = item.IsClipped;
                clip = item.ClipRect;
            }

            var bl = Screen(item.BottomLeft, centre, scale);
            var tl = Screen(item.TopLeft, centre, scale);
            var tr = Screen(item.TopRight, centre, scale);
            var br = Screen(item.BottomRight, centre, scale);
            var color = DrawSpace.Color(item.Color);
            var silhouette = item.Graphic.Material is { Shader: Roadline.Engine.Rendering.Shader.Silhouette };
            if (silhouette)
            {
                // Flushing before and after confines the shader to this one item; otherwise
                // neighbours waiting in the same batch would be drawn with it too.
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginShaderMode(_silhouette);
            }
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, bl, tl, tr, br, color); break;
                case RawImage raw: DrawRaw(raw, bl, tl, tr, br, color); break;
                case UiText text: DrawText(text, item, bl, tl, br, scale, color); break;
            }
            if (silhouette)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndShaderMode();
            }
        }
        // The next batch starts out assuming no clip, so none may be left active here.
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
    }

    private float Ease(in UiDrawItem item)
    {
        _seen.Add(item.Graphic);
        var target = item.State switch { SelectionState.Pressed => PressedScale, SelectionState.Highlighted => HoverScale, _ => 1f };
        var current = _scale.TryGetValue(item.Graphic, out var s) ? s : 1f;
        // Exponential easing does not depend on frame rate: two half steps leave the same gap as
        // one whole step. From 1 towards 1.04 with a step of 1/60, it covers about 26% of the gap
        // and gives 1.0104. A zero step changes nothing.
        current += (target - current) * (1f - MathF.Exp(-EaseRate * _dt));
        // Both tests are needed: being close to 1 alone would also discard a hover that has barely
        // begun.
        if (MathF.Abs(current - 1f) < 0.001f && target == 1f) _scale.Remove(item.Graphic);
        else _scale[item.Graphic] = current;
        return current;
    }

    /// <summary>
    /// Compares the laid-out boxes, before any feedback scale, with one pixel of slack on each
    /// side.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 1f && inner.XMax <= outer.XMax + 1f && inner.YMin >= outer.YMin - 1f && inner.YMax <= outer.YMax + 1f;

    private Vector2 Screen(Vector2 engine, Vector2 centre, float scale)
    {
        // Scales while y still points up, then flips: on a screen 720 high, a point at y 150 about
        // a centre at 100 with scale 0.94 goes to 147, then to 573.
        var p = centre + (engine - centre) * scale;
        return new Vector2(p.X, _screenHeight - p.Y);
    }

    private Texture2D? Picture(string? name)
    {
        return name is null ? null : _textures.Get(name);
    }

    private void DrawImage(Image image, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Color color)
    {
        var picture = Picture(image.Sprite);
        var texture = picture ?? _white;
        var full = new Vector4(0f, 0f, 1f, 1f);
        // Only a real picture is fitted; the one-pixel white texture would turn every such box
        // into a square.
        if (picture is { } pic && image.PreserveAspect)
            FitAspect(ref bl, ref tl, ref tr, ref br, (float)pic.Width / pic.Height);

        switch (image.Type)
        {
            case ImageType.Sliced when picture is { } p:
                // The image's own border wins over the built-in sprites' defaults. With a zero
                // border the outer pieces have no size and the middle one covers the whole box. A
                // sliced image without a picture falls through to the plain quad.
                var border = image.Border != Vector4.Zero ? image.Border
                    : image.Sprite == BuiltInSprites.Rounded ? new Vector4(BuiltInSprites.RoundedBorder)
                    : image.Sprite == BuiltInSprites.Shadow ? new Vector4(BuiltInSprites.ShadowBorder)
                    : Vector4.Zero;
                Sliced(p, bl, tl, tr, br, border, color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                UiQuads.Radial(texture, bl, tl, tr, br, full, color, image.FillAmount, image.FillOrigin, image.FillClockwise);
                break;
            case ImageType.Filled:
                var f = image.FillAmount;
                var fromEnd = image.FillOrigin == 1;
                if (image.FillMethod == FillMethod.Horizontal)
                {
                    // Box and texture are cut by the same fractions, so the picture is cropped,
                    // not squeezed: a quarter filled from the end shows 0.75 to 1 of both.
                    var (s0, s1) = fromEnd ? (1f - f, 1f) : (0f, f);
                    UiQuads.Quad(texture, UiQuads.At(bl, tl, br, s0, 0), UiQuads.At(bl, tl, br, s0, 1), UiQuads.At(bl, tl, br, s1, 1), UiQuads.At(bl, tl, br, s1, 0),
                        new Vector4(s0, 0f, s1 - s0, 1f), color);
                }
                else
                {
                    // Here t runs up but v runs down, so the texture part starts at 1 - t1: the
                    // bottom quarter, t 0 to 0.25, reads v 0.75 to 1.
                    var (t0, t1) = fromEnd ? (1f - f, 1f) : (0f, f);
                    UiQuads.Quad(texture, UiQuads.At(bl, tl, br, 0, t0), UiQuads.At(bl, tl, br, 0, t1), UiQuads.At(bl, tl, br, 1, t1), UiQuads.At(bl, tl, br, 1, t0),
                        new Vector4(0f, 1f - t1, 1f, t1 - t0), color);
                }
                break;
            default:
                UiQuads.Quad(texture, bl, tl, tr, br, full, color);
                break;
        }
    }

    private void DrawRaw(RawImage raw, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Color color)
    {
        var texture = Picture(raw.Texture) ?? _white;
        var r = raw.UvRect;
        // The engine's UV rect has v up; the GPU's texture rows run down.
        UiQuads.Quad(texture, bl, tl, tr, br, new Vector4(r.X, 1f - r.Y - r.Height, r.Width, r.Height), color);
    }

    // Nine pieces: corners keep their pixel size (shrunk if the box is smaller), edges and middle stretch.
    private static void Sliced(Texture2D p, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector4 border, Color color)
    {
        var width = Vector2.Distance(bl, br);
        var height = Vector2.Distance(bl, tl);
        if (width <= 0f || height <= 0f) return;
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        // One factor for both axes keeps the corners in proportion: borders of 20 and 20 in a box
        // 30 wide give 0.75, so each corner is 15 wide. The small floor avoids dividing by zero
        // when there is no border.
        var fit = MathF.Min(1f, MathF.Min(width / MathF.Max(left + right, 1e-3f), height / MathF.Max(bottom + top, 1e-3f)));
        // On the stack: arrays here would be four small pieces of garbage per panel per frame.
        Span<float> s = [0f, left * fit / width, 1f - right * fit / width, 1f];
        Span<float> t = [0f, bottom * fit / height, 1f - top * fit / height, 1f];
        // The texture cuts ignore the fit factor, so a shrunken corner still shows its whole part
        // of the picture. A border of 16 on a texture 64 wide cuts at 0.25 and 0.75.
        Span<float> u = [0f, left / p.Width, 1f - right / p.Width, 1f];
        Span<float> v = [0f, bottom / p.Height, 1f - top / p.Height, 1f];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var qbl = UiQuads.At(bl, tl, br, s[col], t[row]);
                var qtl = UiQuads.At(bl, tl, br, s[col], t[row + 1]);
                var qtr = UiQuads.At(bl, tl, br, s[col + 1], t[row + 1]);
                var qbr = UiQuads.At(bl, tl, br, s[col + 1], t[row]);
                UiQuads.Quad(p, qbl, qtl, qtr, qbr, new Vector4(u[col], 1f - v[row + 1], u[col + 1] - u[col], v[row + 1] - v[row]), color);
            }
    }

    private static void FitAspect(ref Vector2 bl, ref Vector2 tl, ref Vector2 tr, ref Vector2 br, float aspect)
    {
        var w = Vector2.Distance(bl, br);
        var h = Vector2.Distance(bl, tl);
        if (w <= 0f || h <= 0f) return;
        float sx = 1f, sy = 1f;
        // Only the side that is too long shrinks: for a square picture, a 200 by 100 box gets sx
        // 0.5 and is drawn 100 by 100.
        if (w / h > aspect) sx = aspect * h / w; else sy = w / aspect / h;
        // The centre and both axes are taken before the corners are overwritten, since each new
        // corner is computed from them.
        var c = (bl + tr) * 0.5f;
        var across = br - bl;
        var up = tl - bl;
        bl = c + Scale(bl - c, across, up, sx, sy);
        tl = c + Scale(tl - c, across, up, sx, sy);
        tr = c + Scale(tr - c, across, up, sx, sy);
        br = c + Scale(br - c, across, up, sx, sy);

        static Vector2 Scale(Vector2 d, Vector2 across, Vector2 up, float sx, float sy)
        {
            // Working along the box's own sides, not the screen's, lets a turned box shrink
            // without skewing.
            var a = Vector2.Normalize(across);
            var b = Vector2.Normalize(up);
            return a * Vector2.Dot(d, a) * sx + b * Vector2.Dot(d, b) * sy;
        }
    }

    private void DrawText(UiText text, in UiDrawItem item, Vector2 bl, Vector2 tl, Vector2 br, float scale, Color color)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        // Font size in pixels, including the button's feedback; the corners passed in are already
        // scaled by the same factor, so text and box grow together.
        var em = text.FontSize * item.PixelsPerUnit * scale;
        if (em < 1f) return;
        // Labels are drawn upright in their box; a turned label keeps its place but not its turn.
        var box = new Rectangle(MathF.Min(tl.X, bl.X), MathF.Min(tl.Y, br.Y), Vector2.Distance(bl, br), Vector2.Distance(bl, tl));
        // A label that may not wrap shrinks instead: text 250 wide at size 20 in a box 200 wide is
        // drawn at size 16.
        if (!text.Wrap) em = TextLayout.OneLineEm(_fonts.MeasureLine(value, em), em, box.Width);
        var lines = TextLayout.Lines(value, _fonts, em, box.Width, text.Wrap);
        var lineHeight = em * _fonts.LineHeight * text.LineSpacing;
        var total = lineHeight * lines.Count;
        // Alignment numbers a three by three grid row by row from the top left: 5 gives column 2
        // and row 1, the right edge at middle height.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        // Text taller than its box spills evenly at both ends when centred, downwards when aligned
        // to the top and upwards when aligned to the bottom.
        var y = box.Y + row switch { 0 => 0f, 1 => (box.Height - total) / 2f, _ => box.Height - total };
        var ppu = item.PixelsPerUnit * scale;
        // By index: a foreach over the list's interface would box an enumerator for every label every frame.
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var w = _fonts.MeasureLine(line, em);
            var x = box.X + column switch { 0 => 0f, 1 => (box.Width - w) / 2f, _ => box.Width - w };
            var at = new Vector2(x, y);
            // Drawn first so that it lies beneath the outline and the text. Its alpha is
            // multiplied by the label's, brought from 0–255 to 0–1, so the shadow fades with the
            // label.
            if (text.Shadow)
                _fonts.DrawLine(line, at + Flip(text.ShadowDistance) * ppu, em, DrawSpace.Color(text.ShadowColor with { A = text.ShadowColor.A * color.A / 255f }));
            if (text.Outline)
            {
                // The outline is four copies of the line, one towards each diagonal, with the text
                // itself drawn over them.
                var d = Flip(text.OutlineDistance) * ppu;
                var oc = DrawSpace.Color(text.OutlineColor with { A = text.OutlineColor.A * color.A / 255f });
                _fonts.DrawLine(line, at + d, em, oc);
                _fonts.DrawLine(line, at + new Vector2(-d.X, d.Y), em, oc);
                _fonts.DrawLine(line, at + new Vector2(d.X, -d.Y), em, oc);
                _fonts.DrawLine(line, at - d, em, oc);
            }
            _fonts.DrawLine(line, at, em, color);
            // Bold labels get a second pass a hair to the right.
            if ((text.FontStyle & FontStyle.Bold) != 0) _fonts.DrawLine(line, at + new Vector2(MathF.Max(1f, em * 0.025f), 0f), em, color);
            y += lineHeight;
        }
    }

    /// <summary>
    /// Offsets have y up in the engine and down on screen: (2, -2) becomes (2, 2), right and down.
    /// </summary>
    private static Vector2 Flip(Vector2 engine) => new(engine.X, -engine.Y);

    // A picture's shape in one flat dark colour: the skin screen's locked skins.
    private const string SilhouetteShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a;
            finalColor = vec4(0.17, 0.18, 0.24, a);
        }
        """;

    public void Dispose()
    {
        // The shader is the one resource loaded here; the texture cache and fonts were passed in
        // and stay with their owner. The graphics context must still be open.
        Raylib.UnloadShader(_silhouette);
    }
}
