namespace Roadline.Engine.Input;

/// <summary>A key or gamepad button going down or up, as the window (or a test) reports it.</summary>
public readonly record struct KeyEvent(KeyCode Key, bool Down);
