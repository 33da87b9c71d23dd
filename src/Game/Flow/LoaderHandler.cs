/*
 * Turns the lobby's static busy requests into Run and Stop calls on the pulsator, listening from
 * enable until disable or destroy.
 */
using Engine.Core;
using Game.Online;
using Game.UI.Widgets;

namespace Game.Flow;

/// <summary>Runs the pulsing busy indicator while the online lobby asks for it.</summary>
public sealed class LoaderHandler : Behaviour
{
    public Pulsator? pulsator;

    protected override void OnEnable()
    {
        // Removing first keeps one subscription if enabling repeats; removing an absent handler
        // does nothing.
        MultiplierPanel.onRequestLoader -= OnRequestLoader;
        MultiplierPanel.onRequestLoader += OnRequestLoader;
    }

    protected override void OnDisable() => MultiplierPanel.onRequestLoader -= OnRequestLoader;

    protected override void OnDestroy() => MultiplierPanel.onRequestLoader -= OnRequestLoader;

    private void OnRequestLoader(bool state)
    {
        if (state)
        {
            pulsator?.Run();
        }
        else
        {
            pulsator?.Stop();
        }
    }
}
