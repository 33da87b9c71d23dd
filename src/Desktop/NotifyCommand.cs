/*
 * Runs the reminder delivery without opening the game window: Matches recognises the command by
 * its first argument, then Run reads the profile, opens that profile's schedule and returns the
 * exit code, 0 for success, 1 for an unusable schedule and 2 for wrong arguments.
 */
using Engine.Core;
using Oruk.Notifications.Desktop;

namespace Desktop;

/// <summary>
/// "EightBall notify [--profile NAME]": shows the come-back reminders that are due for that
/// profile and exits, so that a timer can deliver them while the game is closed.
/// </summary>
internal static class NotifyCommand
{
    public const string Name = "notify";

    public const string Usage = "Usage: EightBall notify [--profile NAME]";

    public static bool Matches(string[] args) => args.Length > 0 && args[0] == Name;

    public static int Run(string[] args)
    {
        var profile = "default";
        for (var i = 1; i < args.Length; i++)
        {
            // A final "--profile" without a value fails this test and ends in the usage message.
            if (args[i] == "--profile" && i + 1 < args.Length)
            {
                try
                {
                    // Checked by the game's own rule before the name becomes part of a path.
                    profile = DesktopOptions.ProfileName(args[++i]);
                }
                catch (FormatException ex)
                {
                    Console.Error.WriteLine(ex.Message);
                    return 2;
                }
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        Log.AddSink(new ConsoleLogSink());
        // DefaultDataPath is also what DesktopApp uses, so both work on the same folder for a
        // given profile.
        var schedule = new ReminderScheduleFile(Path.Combine(Application.DefaultDataPath(profile), NotificationBridgePlugin.ScheduleFileName));
        try
        {
            var delivered = new NotificationBridgePlugin(schedule).DeliverDue(DateTimeOffset.UtcNow, FreedesktopNotifier.ForSession());
            Console.WriteLine($"Due reminders: {delivered.Count}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"notify: the reminder schedule {schedule.Path} cannot be used: {ex.Message}");
            return 1;
        }
    }
}
