using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (default 1 × 1 × 1) around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; GeometryChanged(); }
    }

    /// <summary>Before the transform's scale; a zero or negative side is taken by its size, kept at least 0.0001.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), $"BoxCollider on '{Name}': size {value} is not finite.");
            _size = value;
            GeometryChanged();
        }
    }

    public override Bounds Bounds => Bounds.Transform(new Bounds(_center, _size), Transform.LocalToWorldMatrix);

    internal override ColliderShape CreateShape(in Matrix4x4 toBody)
    {
        var size = new JVector(Positive(_size.X), Positive(_size.Y), Positive(_size.Z));
        var translation = Vector3.Transform(_center, toBody).ToJ();
        var linear = SafeLinear(toBody);
        if (Spare is { OriginalShape: BoxShape made } spare && made.Size == size)
        {
            Spare = null;
            spare.Translation = translation;
            spare.Transformation = linear;
            return spare;
        }
        return new ColliderShape(this, new BoxShape(size), translation, linear);
    }

    // The box as it will be built, placed when it is: only where it sits in its body is left to the first build.
    internal override void PrepareToWake()
    {
        base.PrepareToWake();
        Spare ??= CreateShape(Matrix4x4.Identity);
    }
}
