/*
 * Passes the arguments to the first command that matches and returns its exit code; with no match
 * it configures the room client, parses the remaining options and runs the desktop game.
 */
using Desktop;
using Desktop.Online;

if (NotifyCommand.Matches(args))
{
    return NotifyCommand.Run(args);
}

if (SimulateCommand.Matches(args))
{
    return SimulateCommand.Run(args);
}

if (AutoplayCommand.Matches(args))
{
    return AutoplayCommand.Run(args);
}

if (OnlineMatchCommand.Matches(args))
{
    return OnlineMatchCommand.Run(args);
}

if (OnlineDeviceCommand.Matches(args))
{
    return OnlineDeviceCommand.Run(args);
}

// Runs before DesktopOptions because it takes --server and its value out of args.
if (!RoomServerBootstrap.TryConfigure(args, out args, out var serverError))
{
    Console.Error.WriteLine(serverError);
    return 2;
}

if (!DesktopOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

try
{
    return DesktopApp.Run(options);
}
finally
{
    RoomServerBootstrap.Shutdown();
}
