using System.Collections.Concurrent;
using Game.Online;

namespace RoomServer.Tests.Support;

/// <summary>The test thread as a client's main thread: posted work runs only when the test pumps.</summary>
internal sealed class ManualHost : IRoomClientHost
{
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly SemaphoreSlim signal = new(0);

    public List<string> LoadedScenes { get; } = [];

    public string? ActiveSceneName { get; set; } = "GameStart";

    public void Post(Action action)
    {
        posted.Enqueue(action);
        signal.Release();
    }

    public bool IsSceneRegistered(string name) => name is "GameStart" or "Game";

    public void LoadScene(string name, Action loaded)
    {
        LoadedScenes.Add(name);
        ActiveSceneName = name;
        Post(loaded);
    }

    /// <summary>Runs what was posted so far.</summary>
    public void Pump()
    {
        while (posted.TryDequeue(out var action))
        {
            action();
        }
    }

    public Task WaitForWorkAsync(TimeSpan timeout) => signal.WaitAsync(timeout);
}
