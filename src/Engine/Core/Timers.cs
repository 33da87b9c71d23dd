namespace Engine.Core;

/// <summary>Delayed calls: by method name on a behaviour, or plain actions of the engine.</summary>
internal sealed class Timers
{
    private readonly List<Entry> entries = [];

    public void ScheduleInvoke(Behaviour owner, string methodName, float delay, float repeatRate) =>
        entries.Add(new Entry(owner, methodName, null, Time.TimeSinceStart + MathF.Max(0f, delay), repeatRate));

    public void Schedule(float delay, Action action) =>
        entries.Add(new Entry(null, null, action, Time.TimeSinceStart + MathF.Max(0f, delay), 0f));

    public bool IsInvoking(Behaviour owner, string? methodName) =>
        entries.Any(e => !e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.MethodName == methodName));

    public void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var entry in entries)
        {
            if (ReferenceEquals(entry.Owner, owner) && (methodName is null || entry.MethodName == methodName))
            {
                entry.Cancelled = true;
            }
        }
    }

    /// <summary>Fires every call that is due, in the order they fall due.</summary>
    public void FireDue()
    {
        var now = Time.TimeSinceStart;
        if (!AnyDue(now))
        {
            return;
        }

        var due = entries.Where(e => !e.Cancelled && e.DueAt <= now).OrderBy(e => e.DueAt).ToList();
        foreach (var entry in due)
        {
            if (entry.Cancelled)
            {
                continue;
            }

            if (entry.RepeatRate > 0f)
            {
                entry.DueAt += entry.RepeatRate;
            }
            else
            {
                entry.Cancelled = true;
            }

            Fire(entry);
        }

        entries.RemoveAll(e => e.Cancelled);
    }

    public void Clear() => entries.Clear();

    private bool AnyDue(float now)
    {
        foreach (var entry in entries)
        {
            if (!entry.Cancelled && entry.DueAt <= now)
            {
                return true;
            }
        }

        return false;
    }

    private static void Fire(Entry entry)
    {
        try
        {
            if (entry.Owner is not null)
            {
                if (entry.Owner.IsDestroying)
                {
                    entry.Cancelled = true;
                    return;
                }

                MethodCalls.Call(entry.Owner, entry.MethodName!);
            }
            else
            {
                entry.Action!();
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, entry.MethodName is null ? "delayed call" : $"delayed call {entry.MethodName}");
        }
    }

    private sealed class Entry(Behaviour? owner, string? methodName, Action? action, float dueAt, float repeatRate)
    {
        public Behaviour? Owner { get; } = owner;

        public string? MethodName { get; } = methodName;

        public Action? Action { get; } = action;

        public float DueAt { get; set; } = dueAt;

        public float RepeatRate { get; } = repeatRate;

        public bool Cancelled { get; set; }
    }
}
