using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Entry point of the test assembly. With "--prefs-writer FILE" it saves preferences in a loop
/// until killed, so a test can kill a process in the middle of a save.
/// </summary>
public static class PrefsWriterProgram
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "--prefs-writer")
        {
            return 0;
        }

        Prefs.Reset(new SqlitePreferenceStore(args[1]));
        Console.WriteLine("writing");
        Console.Out.Flush();
        for (var round = 2; ; round++)
        {
            for (var i = 0; i < 200; i++)
            {
                Prefs.SetInt("key" + i, round);
            }

            Prefs.Save();
        }
    }
}
