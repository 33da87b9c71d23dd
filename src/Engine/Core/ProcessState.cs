namespace Engine.Core;

/// <summary>
/// The registry of process-wide state. Each owner of static state registers, beside its statics,
/// how to put them back as they were at the start of the process; <see cref="ResetAll"/> does it
/// for every owner, so a tool's or a test's start is a fresh process. An owner registers when its
/// type is first used: statics of a type never used are still as declared.
/// </summary>
public static class ProcessState
{
    private static readonly List<Action> Resets = [];
    private static readonly Lock Gate = new();

    /// <summary>Registers an owner's reset; returns true, for a static field initializer beside the statics.</summary>
    public static bool Register(Action reset)
    {
        lock (Gate)
        {
            Resets.Add(reset);
        }

        return true;
    }

    /// <summary>Runs every registered reset, in the order the owners registered.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = [.. Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
