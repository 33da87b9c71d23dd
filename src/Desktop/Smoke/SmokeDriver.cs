using System.Collections;
using Engine.Core;

namespace Desktop.Smoke;

/// <summary>Runs the stages of the smoke test's route one after the other, kept across scene loads; a stage that throws or runs over its time limit fails the route.</summary>
public sealed class SmokeDriver : Behaviour
{
    public IReadOnlyList<SmokeStage> stages = [];

    /// <summary>Saves the next drawn frame under a label; set by the smoke test, none without a screenshot path.</summary>
    public static Action<string>? SnapshotSink { get; set; }

    public bool Finished { get; private set; }

    /// <summary>Why the route failed, or null.</summary>
    public string? Failure { get; private set; }

    public static SmokeDriver Launch(IReadOnlyList<SmokeStage> stages)
    {
        var holder = new GameObject("SmokeDriver");
        DontDestroyOnLoad(holder);
        return holder.AddComponent<SmokeDriver>(d => d.stages = stages);
    }

    /// <summary>Keeps the next drawn frame as a picture of this moment of the route, when the smoke test saves pictures.</summary>
    public static void Snapshot(string label) => SnapshotSink?.Invoke(label);

    protected override void Start() => StartRoutine(RunStages());

    private IEnumerator RunStages()
    {
        foreach (var stage in stages)
        {
            Log.Info("[SmokeTest] : " + stage.Name + "...");
            var startedAt = Time.RealtimeSinceStartup;
            var routine = StartRoutine(stage.Run());
            while (routine.IsRunning)
            {
                if (Time.RealtimeSinceStartup - startedAt > stage.TimeLimitSeconds)
                {
                    routine.Stop();
                    Failure = $"'{stage.Name}' did not finish within {stage.TimeLimitSeconds:F0} s";
                    break;
                }

                yield return null;
            }

            if (routine.Error is { } error)
            {
                Failure = $"'{stage.Name}' failed: {error.Message}";
            }

            if (Failure is not null)
            {
                break;
            }

            Log.Info($"[SmokeTest] : {stage.Name} done after {Time.RealtimeSinceStartup - startedAt:F1} s");
        }

        Finished = true;
    }
}
