/*
 * Checks the counter collection on its own: creating counters, storing them as JSON and keeping
 * each counter's scope fixed.
 */
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class AdCounterStatusTests : AdsFixture
{
    [Fact]
    public void Stores_every_counter_by_name_and_reads_it_back()
    {
        var status = new AdCounterStatus();
        // Incrementing a missing counter creates it first, with lasting scope, and logs that.
        status.IncrementCounter("games", 2);
        status.EnsureCounterCreated("run", sessionOnly: true);

        var text = status.ToJson();

        Assert.Equal("""{"counters":{"games":{"name":"games","value":2,"sessionOnly":false},"run":{"name":"run","value":0,"sessionOnly":true}}}""", text);
        // Compares the two collections through their diagnostic text, which stands in for
        // comparing them counter by counter.
        Assert.Equal(status.GetDebugString(), AdCounterStatus.FromJson(text)!.GetDebugString());
        Assert.Null(AdCounterStatus.FromJson(""));
        Assert.True(Logged(Engine.Core.LogLevel.Info, "[AdCounterStatus]Creating counter: games"));
    }

    [Fact]
    public void Changing_the_scope_of_a_counter_is_refused()
    {
        var status = new AdCounterStatus();
        status.EnsureCounterCreated("session", sessionOnly: false);
        // Repeating the call with the same scope is harmless; only a different scope throws.
        status.EnsureCounterCreated("session", sessionOnly: false);

        var error = Assert.Throws<InvalidOperationException>(() => status.EnsureCounterCreated("session", sessionOnly: true));

        Assert.Equal("Ad config exception! Attempting to change scope of a counter: session from False to True", error.Message);
        // Asks without creating or throwing: an existing counter answers by whether the scope
        // matches, and a missing one can still be created.
        Assert.True(status.CounterExistsOrCanBeCreated("session", false));
        Assert.False(status.CounterExistsOrCanBeCreated("session", true));
        Assert.True(status.CounterExistsOrCanBeCreated("missing", true));
    }
}
