namespace Engine.Core;

/// <summary>Delayed calls: by method name on a behaviour, or plain actions of the engine.</summary>
internal sealed class Timers
{
    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];
    private readonly Stack<Entry> spare = new();

    public void ScheduleInvoke(Behaviour owner, string methodName, float delay, float repeatRate) =>
        entries.Add(Take().Set(owner, methodName, null, Time.TimeSinceStart + MathF.Max(0f, delay), repeatRate));

    public void Schedule(float delay, Action action) =>
        entries.Add(Take().Set(null, null, action, Time.TimeSinceStart + MathF.Max(0f, delay), 0f));

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        foreach (var entry in entries)
        {
            if (!entry.Cancelled && entry.Matches(owner, methodName))
            {
                return true;
            }
        }

        return false;
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var entry in entries)
        {
            if (entry.Matches(owner, methodName))
            {
                entry.Cancelled = true;
            }
        }
    }

    /// <summary>Fires every call that is due, in the order they fall due (calls due at the same time in the order they were made).</summary>
    public void FireDue()
    {
        var now = Time.TimeSinceStart;
        CollectDue(now);
        if (due.Count == 0)
        {
            return;
        }

        // By index: a call may clear the timers (the host shutting down).
        for (var i = 0; i < due.Count; i++)
        {
            var entry = due[i];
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

        due.Clear();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Cancelled)
            {
                spare.Push(entries[i].Set(null, null, null, 0f, 0f));
                entries.RemoveAt(i);
            }
        }
    }

    public void Clear()
    {
        entries.Clear();
        due.Clear();
        spare.Clear();
    }

    /// <summary>Fills <see cref="due"/> with the calls due by <paramref name="now"/>, sorted by due time and stable for equal ones.</summary>
    private void CollectDue(float now)
    {
        foreach (var entry in entries)
        {
            if (entry.Cancelled || entry.DueAt > now)
            {
                continue;
            }

            var at = due.Count;
            while (at > 0 && due[at - 1].DueAt > entry.DueAt)
            {
                at--;
            }

            due.Insert(at, entry);
        }
    }

    private Entry Take() => spare.Count > 0 ? spare.Pop() : new Entry();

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

    /// <summary>One delayed call; entries are reused once they are done, as nothing outside holds them.</summary>
    private sealed class Entry
    {
        public Behaviour? Owner { get; private set; }

        public string? MethodName { get; private set; }

        public Action? Action { get; private set; }

        public float DueAt { get; set; }

        public float RepeatRate { get; private set; }

        public bool Cancelled { get; set; }

        public bool Matches(Behaviour owner, string? methodName) =>
            ReferenceEquals(Owner, owner) && (methodName is null || MethodName == methodName);

        public Entry Set(Behaviour? owner, string? methodName, Action? action, float dueAt, float repeatRate)
        {
            Owner = owner;
            MethodName = methodName;
            Action = action;
            DueAt = dueAt;
            RepeatRate = repeatRate;
            Cancelled = false;
            return this;
        }
    }
}
