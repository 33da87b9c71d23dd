using Desktop;

if (NotifyCommand.Matches(args))
{
    return NotifyCommand.Run(args);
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

return DesktopApp.Run(options);
