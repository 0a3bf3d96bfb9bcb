namespace Roadline.Engine.Storage;

/// <summary>
/// Fault injection by count: makes the Nth occurrence of a write step fail (with an <see cref="IOException"/>,
/// as a full disk does) or crash (with a <see cref="SimulatedCrashException"/>). Counts every step it sees,
/// so a test can tell whether its fault was reached at all. Thread-safe.
/// </summary>
public sealed class FileFaultPlan : IFileFaults
{
    private readonly object _gate = new();
    private readonly Dictionary<FileWriteStep, int> _seen = [];
    private readonly List<Fault> _faults = [];

    /// <summary>The Nth (1-based) occurrence of <paramref name="step"/> from now on throws an <see cref="IOException"/>.</summary>
    public FileFaultPlan FailAt(FileWriteStep step, int occurrence) => Add(step, occurrence, crash: false);

    /// <summary>The Nth (1-based) occurrence of <paramref name="step"/> from now on throws a <see cref="SimulatedCrashException"/>.</summary>
    public FileFaultPlan CrashAt(FileWriteStep step, int occurrence) => Add(step, occurrence, crash: true);

    /// <summary>How many times the writer has reached <paramref name="step"/>.</summary>
    public int Seen(FileWriteStep step)
    {
        lock (_gate) return _seen.GetValueOrDefault(step);
    }

    /// <summary>How many planned faults have fired.</summary>
    public int Fired
    {
        get { lock (_gate) return _faults.Count(f => f.Fired); }
    }

    public void BeforeStep(FileWriteStep step, string targetPath)
    {
        Fault? due = null;
        lock (_gate)
        {
            var count = _seen[step] = _seen.GetValueOrDefault(step) + 1;
            foreach (var fault in _faults)
            {
                if (!fault.Fired && fault.Step == step && fault.AtCount == count)
                {
                    fault.Fired = true;
                    due = fault;
                    break;
                }
            }
        }

        if (due is null) return;
        if (due.Crash) throw new SimulatedCrashException(step);
        throw new IOException($"Injected failure of the {step} step while writing {targetPath} (No space left on device).");
    }

    private FileFaultPlan Add(FileWriteStep step, int occurrence, bool crash)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(occurrence, 1);
        lock (_gate) _faults.Add(new Fault(step, _seen.GetValueOrDefault(step) + occurrence, crash));
        return this;
    }

    private sealed class Fault(FileWriteStep step, int atCount, bool crash)
    {
        public FileWriteStep Step { get; } = step;
        public int AtCount { get; } = atCount;
        public bool Crash { get; } = crash;
        public bool Fired { get; set; }
    }
}
