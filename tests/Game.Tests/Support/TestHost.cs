using Engine.Core;
using Engine.Hosting;
using Game.Flow;
using Game.Relay;

namespace Game.Tests.Support;

/// <summary>
/// What a test needs of the process and nothing else: a headless host and a log capture on freshly
/// reset process-wide state (<see cref="ProcessState"/>), and on request a temporary data folder,
/// flow services, a relay channel and a game mode. Disposing it resets the process again.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly string? dataFolder;

    private TestHost(float frameSeconds, string? dataFolder)
    {
        this.dataFolder = dataFolder;
        Host = new HeadlessHost(frameSeconds);
        Logs = LogCapture.Start();
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    /// <summary>The temporary data folder, the game's persistent data path.</summary>
    public string DataFolder => dataFolder ?? throw new InvalidOperationException("The test host was built without a data folder.");

    public static Builder Create(float frameSeconds = 1f / 60f) => new(frameSeconds);

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        ProcessState.ResetAll();
        if (dataFolder is null)
        {
            return;
        }

        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a worker thread; the temporary folder is left behind.
        }
    }

    /// <summary>Collects what the test needs; <see cref="Build"/> resets the process, then sets it up.</summary>
    public sealed class Builder(float frameSeconds)
    {
        private readonly List<Action> setUp = [];
        private bool withDataFolder;

        /// <summary>A temporary data folder as the game's persistent data path, deleted on disposal.</summary>
        public Builder WithDataFolder()
        {
            withDataFolder = true;
            return this;
        }

        public Builder WithFlow(IGameFlowServices services) => Then(() => GlobalGameInfo.Services = services);

        public Builder WithChannel(IRemoteCallChannel channel) => Then(() => RemoteCallChannel.Current = channel);

        public Builder WithMode(EGameMode mode) => Then(() => GlobalGameInfo.currentMode = mode);

        public TestHost Build()
        {
            ProcessState.ResetAll();
            string? folder = null;
            if (withDataFolder)
            {
                folder = Directory.CreateTempSubdirectory("eightball-test-").FullName;
                Application.PersistentDataPath = folder;
            }

            setUp.ForEach(step => step());
            return new TestHost(frameSeconds, folder);
        }

        private Builder Then(Action step)
        {
            setUp.Add(step);
            return this;
        }
    }
}
