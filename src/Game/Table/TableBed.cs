using Engine.Core;

namespace Game.Table;

/// <summary>Marks a collider of the bed, the cloth the balls roll on: a ball the game counts at rest there may sleep.</summary>
public sealed class TableBed : Component;
