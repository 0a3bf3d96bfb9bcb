namespace Roadline.Engine.Physics2D;

/// <summary>
/// Surface settings shared by colliders. Two touching colliders combine their friction as the square
/// root of the product and their bounciness as the larger of the two. A change to a material reaches
/// colliders the next time it is assigned to them (<see cref="Collider2D.SharedMaterial"/>).
/// </summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(string name) => Name = name;

    public string Name { get; set; } = "";

    public float Friction { get; set; } = DefaultFriction;

    /// <summary>0 = no bounce, 1 = a perfect bounce.</summary>
    public float Bounciness { get; set; }

    /// <summary>The friction of colliders without a material.</summary>
    public const float DefaultFriction = 0.4f;

    public override string ToString() => $"PhysicsMaterial2D '{Name}' (friction {Friction}, bounciness {Bounciness})";
}
