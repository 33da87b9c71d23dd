using Engine.Core;

namespace Game.Online;

/// <summary>What the room client needs from the game's side: the main thread and scene loading.</summary>
public interface IRoomClientHost
{
    /// <summary>Runs the action on the main thread between frames, in the order posted.</summary>
    void Post(Action action);

    string? ActiveSceneName { get; }

    bool IsSceneRegistered(string name);

    /// <summary>Loads a scene singly; <paramref name="loaded"/> runs once it has been built.</summary>
    void LoadScene(string name, Action loaded);
}

/// <summary>The engine as the room client's host: <see cref="MainThread.Post"/> and <see cref="SceneManager"/>.</summary>
public sealed class EngineRoomClientHost : IRoomClientHost
{
    public static EngineRoomClientHost Instance { get; } = new();

    public void Post(Action action) => MainThread.Post(action);

    public string? ActiveSceneName => SceneManager.SceneCount > 0 ? SceneManager.ActiveScene.Name : null;

    public bool IsSceneRegistered(string name) => SceneManager.IsRegistered(name);

    public void LoadScene(string name, Action loaded)
    {
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name == name)
            {
                SceneManager.SceneLoaded -= OnLoaded;
                loaded();
            }
        }

        SceneManager.SceneLoaded += OnLoaded;
        SceneManager.LoadScene(name);
    }
}
