using System.Collections;

namespace Desktop.Smoke;

/// <summary>One stage of the smoke test's way through the game: a routine that ends when the stage is done, within a time limit.</summary>
public sealed record SmokeStage(string Name, float TimeLimitSeconds, Func<IEnumerator> Run);
