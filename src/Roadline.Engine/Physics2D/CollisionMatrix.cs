/*
 * Keeps one 32-bit mask per layer, bit b of row a being set while a and b collide, in a form that
 * casts straight to the library's Category flags.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace Roadline.Engine.Physics2D;

/// <summary>Which of the 32 layers collide with which; every pair does until told otherwise. Symmetric.</summary>
internal sealed class CollisionMatrix
{
    private readonly int[] _rows = new int[32];

    public CollisionMatrix() => Array.Fill(_rows, ~0);

    public void SetIgnore(int a, int b, bool ignore)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (ignore)
        {
            // Both rows change together, or Ignores would depend on argument order: for 2 and 5,
            // row 2 loses bit 5 and row 5 loses bit 2.
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
        else
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
    }

    public bool Ignores(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return (_rows[a] & (1 << b)) == 0;
    }

    /// <summary>
    /// Wraps instead of throwing: layer 33 gives layer 1's bit.
    /// </summary>
    public static Category CategoryOf(int layer) => (Category)(1 << (layer & 31));

    public Category CollidesWith(int layer) => (Category)_rows[layer & 31];

    private static void Check(int layer, string name)
    {
        // The cast makes negatives huge, so one comparison rejects both ends.
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }
}
