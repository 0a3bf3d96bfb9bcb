namespace Roadline.Engine.Input;

/// <summary>
/// Sees each pointer event in turn, highest <see cref="Priority"/> first (the UI before the stage).
/// A consumer that returns true from <see cref="Consume"/> for a press keeps that finger: its moves
/// and its release go only to the same consumer.
/// </summary>
public interface IPointerConsumer
{
    int Priority { get; }

    bool Consume(in PointerEvent e);
}
