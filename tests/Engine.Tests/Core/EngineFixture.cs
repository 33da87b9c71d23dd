/*
 * Provides what the engine tests share: a base class that opens a headless host and a log capture
 * for each test, and a behaviour that writes each of its callbacks into a list as tag and name.
 * Giving several recorders the same list lets a test check order across objects.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>A headless host with a log capture, disposed after each test.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        Host = new HeadlessHost(1f / 60f);
        Logs = LogCapture.Start();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs { get; }

    public void Dispose()
    {
        // The host goes first, so the capture is still active while the host shuts down.
        Host.Dispose();
        Logs.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with a list of its own. A test that wants to see Awake has to assign
    /// its list in the configure callback, which runs before it.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "r";

    protected override void Awake() => Journal.Add($"{Tag}.Awake");

    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected override void Start() => Journal.Add($"{Tag}.Start");

    protected override void FixedUpdate() => Journal.Add($"{Tag}.FixedUpdate");

    protected override void Update() => Journal.Add($"{Tag}.Update");

    protected override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
}
