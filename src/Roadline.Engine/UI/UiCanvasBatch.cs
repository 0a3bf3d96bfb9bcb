namespace Roadline.Engine.UI;

/// <summary>The entries of one root canvas in a <see cref="UiDrawList"/>: <see cref="Count"/> entries from <see cref="Start"/>.</summary>
public readonly record struct UiCanvasBatch(Canvas Canvas, int Start, int Count);
