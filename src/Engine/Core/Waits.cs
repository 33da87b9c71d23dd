namespace Engine.Core;

/// <summary>A routine yielding this resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A routine yielding this resumes at the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A routine yielding this resumes once <see cref="Seconds"/> of scaled time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A routine yielding this resumes once <see cref="Seconds"/> of real (unscaled) time have passed.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Something a routine waits on; polled once per frame after Update.</summary>
public interface IWaitable
{
    bool KeepWaiting { get; }
}

/// <summary>Waits until the condition holds; polled once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds; polled once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitable
{
    public bool KeepWaiting => condition();
}
