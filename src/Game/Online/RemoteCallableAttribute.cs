namespace Game.Online;

/// <summary>Marks a method that the other players of the room may call by name through a <see cref="NetworkView"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallableAttribute : Attribute;
