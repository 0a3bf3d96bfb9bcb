namespace Roadline.Game.Play.Hints;

/// <summary>How much of a winning road a player asked to see, each layer adding to the one before.</summary>
public enum HintLayer
{
    None = 0,

    /// <summary>Glowing marks where a winning road begins and ends.</summary>
    Where = 1,

    /// <summary>The first third of a winning stroke, drawn faintly to trace.</summary>
    Shape = 2,

    /// <summary>The game draws a winning stroke itself and the cars drive it; then the stage starts again.</summary>
    Demonstration = 3,
}
