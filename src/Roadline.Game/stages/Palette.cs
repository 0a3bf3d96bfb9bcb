/*
 * Holds the fixed colours of the sky, the scenery, the road and the cars as values set once when
 * the type is first used, and ForCar picks the one that belongs to a car's type.
 */
using Roadline.Engine;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Stages;

/// <summary>The stage colours. No two things a player must tell apart differ by hue alone.</summary>
public static class Palette
{
    /// <summary>The calm sky behind every stage and screen: light blue to a paler horizon, white clouds.</summary>
    public static readonly SkyLook Sky = new(
        Top: Color.FromHex("#69B8E8"), Middle: Color.FromHex("#A8DCF5"), Horizon: Color.FromHex("#E3F5FC"),
        Cloud: Color.White, CloudShade: Color.FromHex("#DAEEFA"),
        Hills: Color.FromHex("#BFE0E6"), NearHills: Color.FromHex("#A9D6C4"));

    /// <summary>
    /// Grass and Earth each have a Dark partner lower in all three channels, so a change to one
    /// calls for a matching change to its partner.
    /// </summary>
    public static readonly Color Grass = Color.FromHex("#6BBF59");
    public static readonly Color GrassDark = Color.FromHex("#58A84A");
    public static readonly Color Earth = Color.FromHex("#8C6A4A");
    public static readonly Color EarthDark = Color.FromHex("#765838");
    public static readonly Color Stone = Color.FromHex("#9A8F84");
    public static readonly Color Road = Color.FromHex("#3A3A46");
    public static readonly Color Player1 = Color.FromHex("#E84A5F");
    public static readonly Color Player2 = Color.FromHex("#3D7EDB");
    public static readonly Color Npc = Color.FromHex("#A7A9AC");
    public static readonly Color Hazard = Color.FromHex("#FF8C42");
    public static readonly Color HazardStripe = Color.FromHex("#5A3A2A");
    public static readonly Color Coin = Color.FromHex("#FFC93C");
    public static readonly Color Accent = Color.FromHex("#2EC27E");
    public static readonly Color Tyre = Color.FromHex("#2B2B33");
    public static readonly Color Hub = Color.FromHex("#D9DCE1");
    public static readonly Color Glass = Color.FromHex("#BFE3F2");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Pole = Color.FromHex("#ECEFF3");
    /// <summary>
    /// Mostly transparent: at an alpha of 0.22 the stage stays visible through it.
    /// </summary>
    public static readonly Color DrawArea = new(1f, 1f, 1f, 0.22f);
    /// <summary>
    /// The same orange as Hazard, whose 8C and 42 are about 0.55 and 0.26, at 55 percent opacity;
    /// change the two together.
    /// </summary>
    public static readonly Color Stopper = new(1f, 0.55f, 0.26f, 0.55f);

    /// <summary>
    /// Every type other than the two players gets the Npc grey, including one added later without
    /// its own arm.
    /// </summary>
    public static Color ForCar(Play.CarType type) => type switch
    {
        Play.CarType.Player1 => Player1,
        Play.CarType.Player2 => Player2,
        _ => Npc,
    };
}
