using Engine.Resources;

namespace Engine.Tests.Resources;

public class ResourceStoreTests
{
    [Fact]
    public void A_text_registered_in_memory_wins_over_files_until_unregistered()
    {
        var folder = Directory.CreateTempSubdirectory("resources");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "Greeting.json"), "from file");
            ResourceStore.AddFolder(folder.FullName);
            ResourceStore.RegisterText("Greeting", "from memory");
            Assert.Equal("from memory", ResourceStore.LoadText("Greeting")!.Text);

            ResourceStore.UnregisterText("Greeting");
            Assert.Equal("from file", ResourceStore.LoadText("Greeting")!.Text);

            ResourceStore.RegisterText("Only/InMemory", "x");
            ResourceStore.UnregisterText("Only/InMemory");
            Assert.Null(ResourceStore.LoadText("Only/InMemory"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
