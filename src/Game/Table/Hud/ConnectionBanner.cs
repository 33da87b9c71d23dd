using Engine.Core;
using Engine.UI;
using Game.Online;

namespace Game.Table.Hud;

/// <summary>The online game's connection state, shown while one side's connection is being resumed.</summary>
public sealed class ConnectionBanner : Behaviour
{
    public OnlineMatchMonitor? monitor;
    public Text? text;

    protected override void LateUpdate()
    {
        var state = monitor.IsAlive() ? monitor!.ConnectionText : "";
        if (text is null)
        {
            return;
        }

        text.Content = state;
        text.GameObject.SetActive(state.Length > 0);
    }
}
