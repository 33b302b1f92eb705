namespace Wreckfield.Shell;

/// <summary>How the fire controls work: keep firing while held, or one press starts and the next stops.</summary>
public enum FireMode
{
    Hold,
    Toggle,
}
