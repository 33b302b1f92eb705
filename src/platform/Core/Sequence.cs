namespace Wreckfield.Platform.Core;

/// <summary>A running timed sequence: an iterator that yields what it waits for next.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator<Wait>? routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
        IsFinished = routine is null;
    }

    public Behaviour Owner { get; }
    /// <summary>The operation name it was started by, or null.</summary>
    public string? Name { get; }
    public bool IsFinished { get; internal set; }

    internal IEnumerator<Wait>? Routine;
    internal Wait.Kind Waiting;
    internal double Until;
    internal Sequence? WaitingOn;
}
