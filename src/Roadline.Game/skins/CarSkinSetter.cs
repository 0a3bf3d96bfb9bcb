using Roadline.Engine.Diagnostics;

namespace Roadline.Game.Skins;

/// <summary>Puts car body <c>num</c> on every car.</summary>
public sealed class CarSkinSetter : SkinSetProgram
{
    public override void Set(int num, List<SkinSetter> skinSetters)
    {
        foreach (var setter in skinSetters)
        {
            // A car without that body would drive on invisible: it keeps the body it wears.
            if (!setter.HasTarget(num))
            {
                Log.Warning($"{SkinLog.Where(setter)}: the car body setter has no body for slot {num} ({setter.setTargets.Count} bodies); the car keeps its current body.");
                continue;
            }
            setter.SetSkin(num);
        }
    }
}
