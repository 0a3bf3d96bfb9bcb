using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens.Win;

/// <summary>
/// Keeps the win panel's middle column (title, reward, roulette, claim, next-stage tap) inside a short or narrow
/// canvas (a large UI size on any window): it shrinks to fit, and where the balance in the top right corner stands
/// over the column it moves down until the title clears it. At full size on the portrait layout nothing moves.
/// </summary>
public sealed class WinColumnFit : Behaviour
{
    /// <summary>The balance's foot below the canvas's top, with a gap; reserved while the balance stands over the column.</summary>
    public float balanceReserve = 180f;

    /// <summary>The widest canvas on which the balance still stands over the title (the title's half width, the balance and its margin).</summary>
    public float balanceOverBelow = 1516f;

    public float margin = 16f;

    private Vector2 _fittedTo = new(float.NaN);

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var canvas = GetComponentInParent<Canvas>();
        var rect = GetComponent<RectTransform>();
        if (canvas is null || rect is null) return;
        var room = canvas.Size;
        if (room == _fittedTo || room.X <= 0f || room.Y <= 0f) return;
        _fittedTo = room;
        var size = rect.SizeDelta;
        var reserve = room.X < balanceOverBelow ? balanceReserve : 0f;
        var scale = MathF.Min(1f, MathF.Min((room.X - 2f * margin) / size.X, (room.Y - reserve - margin) / size.Y));
        var gap = room.Y / 2f - size.Y * scale / 2f; // from the canvas's top to the column's, centred
        var shift = MathF.Max(0f, reserve - gap);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -shift);
    }
}
