if (Desktop.NotifyCommand.Matches(args))
{
    return Desktop.NotifyCommand.Run(args);
}

// Once the data folder is chosen: the desktop's notification plug-in keeps its schedule there.
Oruk.Notifications.Desktop.NotificationBridgePlugin.Register(Engine.Core.Application.PersistentDataPath);
Console.WriteLine("EightBall");
return 0;
