namespace Roadline.Engine.UI;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    /// <summary>The graphic keeps its colour; the state is only reported.</summary>
    None,

    /// <summary>The graphic's colour is multiplied by the state's colour from <see cref="Selectable.Colors"/>.</summary>
    ColorTint,
}
