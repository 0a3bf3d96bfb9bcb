namespace Roadline.Engine.Physics;

/// <summary>Whether a query meets trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="Physics.QueriesHitTriggers"/> says (true by default).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
