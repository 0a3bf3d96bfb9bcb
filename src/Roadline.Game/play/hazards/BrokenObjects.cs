using Roadline.Engine;

namespace Roadline.Game.Play.Hazards;

/// <summary>How a hazard finds what it can break on the thing it touched.</summary>
public static class BrokenObjects
{
    /// <summary>
    /// The first <see cref="IBrokenObject"/> on the object itself or, failing that, on its nearest
    /// ancestor that has one: a hazard touching a car's wheel breaks the car. Objects switched off
    /// (a pedestrian already knocked over) are passed by, so nothing breaks twice in one contact pass.
    /// </summary>
    public static IBrokenObject? Find(GameObject touched) => touched.GetComponentInParent<IBrokenObject>();
}
