/*
 * Checks the order in which ResourceStore looks for a text: registered texts first, then added
 * folders, and null when neither has it. The store is static, so the test takes out again what it
 * adds.
 */
using Engine.Resources;

namespace Engine.Tests.Resources;

public class ResourceStoreTests
{
    [Fact]
    public void Texts_come_from_memory_first_then_from_added_folders()
    {
        var folder = Directory.CreateTempSubdirectory("resources");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "Greeting.json"), "from file");
            ResourceStore.AddFolder(folder.FullName);
            // The file is already reachable at this point, so the next check shows that memory
            // wins over it.
            ResourceStore.RegisterText("Greeting", "from memory");
            Assert.Equal("from memory", ResourceStore.LoadText("Greeting")!.Text);

            ResourceStore.UnregisterText("Greeting");
            // The name is given without its extension, yet finds Greeting.json.
            Assert.Equal("from file", ResourceStore.LoadText("Greeting")!.Text);

            Assert.True(ResourceStore.RemoveFolder(folder.FullName));
            Assert.Null(ResourceStore.LoadText("Greeting"));
            // The result tells whether the folder was registered, so a second removal gives false.
            Assert.False(ResourceStore.RemoveFolder(folder.FullName));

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
