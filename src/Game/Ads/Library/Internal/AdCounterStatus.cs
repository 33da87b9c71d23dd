/*
 * Keeps named integer counters in a dictionary and converts the whole set to and from JSON through
 * AdConfigJson. Nearly all access goes through GetCounter, whose flag decides whether a missing
 * name is created or answered with null. A counter's scope is set through EnsureCounterCreated and
 * is not changed there afterwards; ResetAllSessionCounters uses it to pick the counters to zero.
 * Nothing here writes to storage, so a caller has to take ToJson and store the text itself.
 */
using System.Text;
using System.Text.Json;

namespace Oruk.Ads.Internal;

/// <summary>The named counters of the ad rules, with their values and scopes; stored as one JSON text.</summary>
public sealed class AdCounterStatus
{
    public const string LogTag = "[AdCounterStatus]";

    public Dictionary<string, AdCounter> counters = new(StringComparer.Ordinal);

    /// <summary>The counters of a stored text; none for empty text. Throws <see cref="JsonException"/> for text that is not one.</summary>
    public static AdCounterStatus? FromJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var status = AdConfigJson.Read<AdCounterStatus>(text);
        // The reader fills a dictionary of its own, so the entries are copied into one that
        // compares names ordinally, as the field's initial value does.
        var byName = new Dictionary<string, AdCounter>(StringComparer.Ordinal);
        foreach (var (name, counter) in status.counters)
        {
            // Null checking in the JSON reader does not reach the values inside a dictionary, so a
            // null entry has to be caught here.
            if (counter is null)
            {
                throw new JsonException($"The counter '{name}' is null.");
            }

            // The dictionary key wins over the stored name: an entry under "a" whose name field
            // says "b" becomes "a".
            counter.name = name;
            byName[name] = counter;
        }

        status.counters = byName;
        return status;
    }

    public string ToJson() => AdConfigJson.Write(this, pretty: false);

    public bool CounterExists(string? name) => counters.ContainsKey(name ?? "");

    public AdCounter? GetCounter(string? name, bool createNewIfNotFound)
    {
        // A null name and an empty one share the same counter.
        var key = name ?? "";
        if (counters.TryGetValue(key, out var counter))
        {
            return counter;
        }

        if (!createNewIfNotFound)
        {
            return null;
        }

        counter = new AdCounter { name = key };
        counters[key] = counter;
        Logger.Log(LogTag, "Creating counter: " + key);
        return counter;
    }

    /// <summary>
    /// Reading a missing counter creates it with value 0, and it is then part of the next ToJson.
    /// </summary>
    public int GetCounterValue(string? name) => GetCounter(name, true)!.value;

    public void IncrementCounter(string? name, int amount) => GetCounter(name, true)!.value += amount;

    /// <summary>
    /// There is no floor at zero: decrementing a missing counter by 1 creates it and leaves -1.
    /// </summary>
    public void DecrementCounter(string? name, int amount) => GetCounter(name, true)!.value -= amount;

    public void ResetCounter(string? name) => GetCounter(name, true)!.value = 0;

    /// <summary>Creates a missing counter with that scope; throws when an existing one has the other scope.</summary>
    public void EnsureCounterCreated(string? name, bool sessionOnly)
    {
        var existing = GetCounter(name, false);
        if (existing is null)
        {
            // GetCounter creates counters with sessionOnly false, so the requested scope is set
            // straight after creation.
            GetCounter(name, true)!.sessionOnly = sessionOnly;
            return;
        }

        if (existing.sessionOnly != sessionOnly)
        {
            throw new InvalidOperationException(
                "Ad config exception! Attempting to change scope of a counter: " + existing.name + " from " + existing.sessionOnly + " to " + sessionOnly);
        }
    }

    /// <summary>
    /// Tells in advance whether EnsureCounterCreated would throw: true for a missing counter or one
    /// of the same scope. It creates nothing.
    /// </summary>
    public bool CounterExistsOrCanBeCreated(string? name, bool sessionOnly) =>
        GetCounter(name, false) is not { } existing || existing.sessionOnly == sessionOnly;

    public void ResetAllSessionCounters()
    {
        foreach (var counter in counters.Values.Where(c => c.sessionOnly))
        {
            counter.value = 0;
        }
    }

    public int GetCounterCount() => counters.Count;

    /// <summary>
    /// The array is a snapshot, so counters may be added while a caller walks the names.
    /// </summary>
    public IReadOnlyList<string> GetAllCounterNames() => counters.Keys.ToArray();

    public string GetDebugString()
    {
        var text = new StringBuilder();
        foreach (var counter in counters.Values)
        {
            text.AppendLine(counter.ToString());
        }

        return text.ToString();
    }

    /// <summary>One counter: its name, value and scope (session-only values start at 0 each run).</summary>
    public sealed class AdCounter
    {
        public string name = "";
        public int value;
        public bool sessionOnly;

        public override string ToString() => $"[AdCounter: name={name}, value={value}, sessionOnly={sessionOnly}]";
    }
}
