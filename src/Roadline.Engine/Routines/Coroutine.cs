using System.Collections;

namespace Roadline.Engine.Routines;

/// <summary>A routine running over several frames; yield one of the wait objects, null (next frame), an IEnumerator or another Coroutine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    internal object? Waiting;
    internal double WaitUntilTime;
}
