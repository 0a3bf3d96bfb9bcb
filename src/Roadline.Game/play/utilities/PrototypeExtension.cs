using Roadline.Engine;

namespace Roadline.Game.Play.Utilities;

/// <summary>Small helpers of the stage code: random picks, the ground-plane part of a vector, ranges.</summary>
public static class PrototypeExtension
{
    /// <summary>A uniformly random element (from the engine's random numbers); the list must not be empty.</summary>
    public static T GetRandomOne<T>(this IList<T> list) => list[GameRandom.Range(0, list.Count)];

    /// <summary>A uniformly random element other than <paramref name="previous"/>; the list must hold another one.</summary>
    public static T GetRandomOne<T>(this IList<T> list, T previous)
    {
        var comparer = EqualityComparer<T>.Default;
        T drawn;
        do drawn = list.GetRandomOne();
        while (comparer.Equals(drawn, previous));
        return drawn;
    }

    /// <summary>The (x, z) of a 3D vector: its footprint on the ground plane.</summary>
    public static Vector2 GetVectorOn2D(this Vector3 self) => new(self.X, self.Z);

    /// <summary>The object of the index-th child of <paramref name="self"/>'s transform.</summary>
    public static GameObject GetChild(this GameObject self, int index) => self.Transform.GetChild(index).GameObject;

    /// <summary>Whether <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>, both included, in either order.</summary>
    public static bool IsBetween(this int value, int a, int b) => a > b ? b <= value && value <= a : a <= value && value <= b;

    /// <summary>As the integer form; false for NaN.</summary>
    public static bool IsBetween(this float value, float a, float b) => a > b ? b <= value && value <= a : a <= value && value <= b;
}
