using System.Collections.Frozen;
using Roadline.Game.Stages;

namespace Roadline.Game.Editor;

/// <summary>Where an object stands on the stage plane, as the editor picks and outlines it: a turned box.</summary>
public readonly record struct Footprint(Vector2 Center, Vector2 HalfSize, float Rotation)
{
    /// <summary>Whether <paramref name="world"/> falls inside the box (turned with the object).</summary>
    public bool Contains(Vector2 world, float margin = 0f)
    {
        var local = Rotate(world - Center, -Rotation);
        return MathF.Abs(local.X) <= HalfSize.X + margin && MathF.Abs(local.Y) <= HalfSize.Y + margin;
    }

    /// <summary>A point given in the box's own axes (−1…1 on each), on the stage plane.</summary>
    public Vector2 At(float x, float y) => Center + Rotate(new Vector2(x * HalfSize.X, y * HalfSize.Y), Rotation);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    // Objects of a size of their own, by what a player sees of them: (width, height, how far the middle is above the position).
    private static readonly FrozenDictionary<string, (float W, float H, float Up)> Fixed = new Dictionary<string, (float W, float H, float Up)>
    {
        ["Car"] = (1.1f, 0.75f, 0f),
        ["Flag"] = (0.6f, 1.1f, 0.05f),
        ["Cannon"] = (0.9f, 1f, 0.5f),
        ["BreakableBlock"] = (1f, 1f, 0f),
        ["Human"] = (0.45f, 1.1f, 0.55f),
        ["NeedleBlock"] = (1.2f, 0.5f, 0f),
        ["WeightBlock"] = (1f, 0.8f, 0f),
        ["Coin"] = (0.5f, 0.5f, 0f),
        ["PushButton"] = (0.8f, 0.3f, 0.15f),
        ["Spring"] = (0.8f, 0.45f, 0.22f),
        ["PushBlock"] = (0.95f, 0.95f, 0f),
        ["Portal"] = (1f, 1f, 0f),
        ["StageSignal"] = (0.6f, 0.6f, 0f),
    }.ToFrozenDictionary();

    /// <summary>The footprint of an object: its scale for blocks and areas, its look for the rest.</summary>
    public static Footprint Of(EditorObject o)
    {
        var at = new Vector2(o.Position.X, o.Position.Y);
        if (o.Prefab == "Chain")
        {
            var links = int.TryParse(o.Setting("links"), out var n) ? n : 6;
            var length = links * 0.2f;
            return new Footprint(at + Rotate(new Vector2(0f, -length / 2f), o.Rotation), new Vector2(0.15f, length / 2f), o.Rotation);
        }
        if (Fixed.TryGetValue(o.Prefab, out var f))
            return new Footprint(at + Rotate(new Vector2(0f, f.Up), o.Rotation), new Vector2(f.W / 2f, f.H / 2f), o.Rotation);
        var scale = o.Scale ?? (StagePrefabs.Registry.TryGet(o.Prefab, out var p) ? p.Template.Transform.LocalScale : Vector3.One);
        return new Footprint(at, new Vector2(MathF.Abs(scale.X) / 2f, MathF.Abs(scale.Y) / 2f), o.Rotation);
    }

    /// <summary>Whether the object's size is its scale (a block, an area), so that the editor offers to resize it.</summary>
    public static bool IsSized(string prefab) => prefab != "Chain" && !Fixed.ContainsKey(prefab);
}
