using Roadline.Engine.Diagnostics;
using Roadline.Game.Play;

namespace Roadline.Game.Skins;

/// <summary>Shows trail <c>num</c> on every car and makes it the trail the car starts and stops.</summary>
public sealed class TrailSkinSetter : SkinSetProgram
{
    public override void Set(int num, List<SkinSetter> skinSetters)
    {
        foreach (var setter in skinSetters)
        {
            var car = setter.GetComponentInParent<Car>(includeInactive: true);
            var trail = setter.HasTarget(num) ? setter.GetSkinObject(num).GetComponent<Trail>() : null;
            // A setter the car cannot use would leave the car pointing at a hidden trail, or none:
            // the car keeps the trail it has.
            if (car is null)
            {
                Log.Warning($"{SkinLog.Where(setter)}: the trail setter is not on or under a car; its trails are left as they are.");
                continue;
            }
            if (trail is null)
            {
                Log.Warning($"{SkinLog.Where(setter)}: the trail setter has no trail for slot {num} ({setter.setTargets.Count} targets); the car keeps its current trail.");
                continue;
            }
            setter.SetSkin(num);
            car.trail = trail;
        }
    }
}
