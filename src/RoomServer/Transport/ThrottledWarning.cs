using Microsoft.Extensions.Logging;

namespace RoomServer.Transport;

/// <summary>
/// A warning that may happen thousands of times a second under a flood: logged at once the first
/// time, then at most once per interval with the number of occurrences since.
/// </summary>
internal sealed class ThrottledWarning
{
    private readonly ILogger log;
    private readonly string message;
    private readonly TimeSpan interval;
    private readonly TimeProvider time;
    private readonly object gate = new();
    private long lastLogged;
    private int suppressed;

    /// <param name="message">A message template with one placeholder: the count.</param>
    public ThrottledWarning(ILogger log, string message, TimeSpan interval, TimeProvider time)
    {
        this.log = log;
        this.message = message;
        this.interval = interval;
        this.time = time;
    }

    public void Occurred()
    {
        int count;
        lock (gate)
        {
            suppressed++;
            if (lastLogged != 0 && time.GetElapsedTime(lastLogged) < interval)
            {
                return;
            }

            count = suppressed;
            suppressed = 0;
            lastLogged = time.GetTimestamp();
        }

#pragma warning disable CA2254 // The template is fixed per instance.
        log.LogWarning(message, count);
#pragma warning restore CA2254
    }
}
