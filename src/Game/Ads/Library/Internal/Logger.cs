namespace Oruk.Ads.Internal;

/// <summary>The ad library's log: tag followed by message, written only while the host enables logs.</summary>
public static class Logger
{
    public static void Log(string tag, string message)
    {
        if (AdParameters.current.logsEnabled)
        {
            Engine.Core.Log.Info(tag + message);
        }
    }

    public static void LogWarning(string tag, string message)
    {
        if (AdParameters.current.logsEnabled)
        {
            Engine.Core.Log.Warning(tag + message);
        }
    }

    public static void LogError(string tag, string message)
    {
        if (AdParameters.current.logsEnabled)
        {
            Engine.Core.Log.Error(tag + message);
        }
    }
}
