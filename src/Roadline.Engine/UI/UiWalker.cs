/*
 * Flattens a canvas's object tree into draw entries. UiWorld.Collect starts Visit at each root
 * canvas with full alpha, both group flags on and no clip, and Visit recurses depth first, so a
 * parent's graphics are listed before its children's. Inherited is passed by value, so what one
 * branch changes never reaches its siblings. MakeItem turns each graphic into corners, colour and
 * flags; TintedBy, kept on the graphic between walks, carries a Selectable's claim to it.
 */
namespace Roadline.Engine.UI;

/// <summary>
/// One walk down a canvas: refreshes each rectangle (its parent was refreshed just before, so no chain
/// is climbed; the refresh also lets a layout group place its children), combines canvas groups and
/// masks, and adds each enabled graphic to the list. Indexed loops over the engine's own lists: no
/// allocation.
/// </summary>
internal static class UiWalker
{
    /// <summary>What a branch takes from above: the groups' alpha, interactable and blocks-raycasts, and the clip.</summary>
    internal readonly record struct Inherited(float Alpha, bool Interactable, bool BlocksRaycasts, bool Clipped, Rect Clip);

    public static void Visit(GameObject go, UiDrawList list, Canvas canvas, Inherited inherited, bool parentFresh)
    {
        var components = go.ComponentList;
        RectTransform? rt = null;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectTransform r && !r.IsDestroyed) { rt = r; break; }
        rt?.Refresh(parentFresh);

        var alpha = inherited.Alpha;
        var interactable = inherited.Interactable;
        var blocks = inherited.BlocksRaycasts;
        var clipped = inherited.Clipped;
        var clip = inherited.Clip;
        // Settles groups and masks before any graphic is listed, so they also apply to graphics on
        // this same object, whatever the component order.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.Enabled && !g.IsDestroyed:
                    // With 0.5 inherited and 0.5 here, the branch gets 0.25, or 0.5 when parents
                    // are ignored; the clip is inherited either way.
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        interactable = g.Interactable;
                        blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        interactable &= g.Interactable;
                        blocks &= g.BlocksRaycasts;
                    }
                    break;
                case RectMask2D mask when mask.Enabled && !mask.IsDestroyed && rt is not null:
                    var box = rt.GetScreenRect();
                    clip = clipped ? clip.Intersect(box) : box;
                    clipped = true;
                    break;
                case Selectable s when s.Enabled && !s.IsDestroyed:
                    // A target listed earlier in this walk shows the tint only from the next one.
                    if (s.ResolvedTargetGraphic is { } target) target.TintedBy = s;
                    break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.Enabled || graphic.IsDestroyed) continue;
            list.Add(MakeItem(graphic, rt, canvas, alpha, interactable, blocks, clipped, clip));
        }

        var children = go.Transform.ChildList;
        var next = new Inherited(alpha, interactable, blocks, clipped, clip);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // ActiveSelf is enough, because the walk never descends into an inactive parent.
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            Visit(child, list, canvas, next, parentFresh: true);
        }
    }

    private static UiDrawItem MakeItem(Graphic graphic, RectTransform? rt, Canvas canvas, float alpha, bool interactable, bool blocks, bool clipped, Rect clip)
    {
        var m = graphic.Transform.LocalToWorldMatrix;
        var r = rt?.CachedRect ?? default;
        var bl = Corner(r.XMin, r.YMin, m);
        var tl = Corner(r.XMin, r.YMax, m);
        var tr = Corner(r.XMax, r.YMax, m);
        var br = Corner(r.XMax, r.YMin, m);
        // Length of the transformed local x axis, so in-plane rotation leaves it alone: a scale of
        // 2 turned by 90 degrees still gives 2.
        var pixelsPerUnit = new Vector2(m.M11, m.M12).Length();

        var color = graphic.Color;
        var state = SelectionState.Normal;
        // The claim may date from an earlier walk, so it counts only while the Selectable is
        // active and still targets this graphic; otherwise it is dropped.
        if (graphic.TintedBy is { } s && s.IsActiveAndEnabled && ReferenceEquals(s.ResolvedTargetGraphic, graphic))
        {
            state = s.CurrentSelectionState;
            color *= s.StateTint;
        }
        else
        {
            graphic.TintedBy = null;
        }
        // Group alpha scales opacity only: 0.8 under a group alpha of 0.5 is drawn at 0.4.
        color = color with { A = color.A * alpha };
        return new UiDrawItem(graphic, canvas, bl, tl, tr, br, pixelsPerUnit, color, alpha, state, clipped, clip, graphic.RaycastTarget && blocks, interactable);
    }

    private static Vector2 Corner(float x, float y, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
