namespace Roadline.Game.Stages;

/// <summary>
/// "When <see cref="From"/>'s event <see cref="Event"/> fires, call <see cref="Call"/> on <see cref="To"/>":
/// the wiring between mechanisms (a button firing a cannon, a spring dropping a weight).
/// </summary>
public sealed record StageWire(int Index, string From, string Event, string To, string Call, object? Argument);
