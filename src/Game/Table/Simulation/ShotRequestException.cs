namespace Game.Table.Simulation;

/// <summary>A shot request that cannot be simulated (an unknown ball, a value out of range, a ball off the cloth or on another).</summary>
public sealed class ShotRequestException(string message) : Exception(message);
