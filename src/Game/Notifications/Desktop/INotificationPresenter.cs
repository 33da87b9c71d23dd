using Oruk.Notifications.Internal;

namespace Oruk.Notifications.Desktop;

/// <summary>Shows one notification on the desktop.</summary>
public interface INotificationPresenter
{
    /// <summary>Shows it; false when the desktop has no notification service (the reason is logged).</summary>
    bool Show(NotifData notification, NotifChannelData? channel);
}
