using Game.Online;

namespace Benchmarks.RoomServer;

/// <summary>Runs a client's callbacks at once on its network thread: thousands of clients, no engine.</summary>
internal sealed class InlineHost : IRoomClientHost
{
    public static InlineHost Instance { get; } = new();

    public string? ActiveSceneName => null;

    public void Post(Action action) => action();

    public bool IsSceneRegistered(string name) => false;

    public void LoadScene(string name, Action loaded) => loaded();
}
