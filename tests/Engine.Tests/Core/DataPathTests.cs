/*
 * Pins how Application.DataPath picks its folder: an absolute data home is extended by eightball
 * and the given name, while a null, empty or relative one gives the same rooted fallback.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class DataPathTests
{
    [Fact]
    public void A_relative_or_empty_data_home_is_ignored_and_an_absolute_one_is_used()
    {
        var fallback = Application.DataPath("p", null);

        Assert.True(Path.IsPathRooted(fallback));
        Assert.Equal(fallback, Application.DataPath("p", ""));
        Assert.Equal(fallback, Application.DataPath("p", "relative/data"));
        Assert.Equal(Path.Combine("/srv/data", "eightball", "p"), Application.DataPath("p", "/srv/data"));
    }
}
