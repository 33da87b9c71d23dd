/*
 * Checks that ManagersManager calls InitManager on the components in its list, in list order, and
 * passes over those that are not an IManager.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Flow;

namespace Game.Tests.Flow;

public sealed class ManagersManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Initialises_listed_managers_in_order_and_skips_other_components()
    {
        var order = new List<string>();
        var holder = new GameObject("holder");
        var first = holder.AddComponent<CountingManager>(m => (m.Order, m.Label) = (order, "first"));
        var plain = holder.AddComponent<PlainComponent>();
        var second = holder.AddComponent<CountingManager>(m => (m.Order, m.Label) = (order, "second"));

        // The list reverses the order in which the components were added, so the result can only
        // come from the list. No host step follows: initialising happens inside AddComponent,
        // after the callback has filled the list.
        new GameObject("managers").AddComponent<ManagersManager>(m => m.managers = [second, plain, first]);

        Assert.Equal(["second", "first"], order);
    }

    public void Dispose() => host.Dispose();

    private sealed class CountingManager : Behaviour, IManager
    {
        public List<string> Order { get; set; } = [];

        public string Label { get; set; } = "";

        public void InitManager() => Order.Add(Label);
    }

    private sealed class PlainComponent : Behaviour
    {
    }
}
