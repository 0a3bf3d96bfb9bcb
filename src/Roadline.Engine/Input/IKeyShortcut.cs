namespace Roadline.Engine.Input;

/// <summary>Something a key press can trigger: the highest <see cref="Priority"/> of those that can fire takes the press.</summary>
public interface IKeyShortcut
{
    bool Handles(KeyCode key);

    /// <summary>Higher wins when several shortcuts share a key (a panel's close over the screen beneath it).</summary>
    int Priority { get; }

    /// <summary>Whether the shortcut can act now (its button shown and interactable, say).</summary>
    bool CanFire { get; }

    void Fire();
}
