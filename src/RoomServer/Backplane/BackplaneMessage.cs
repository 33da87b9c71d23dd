using System.Text.Json.Serialization;
using RoomProtocol;
using RoomServer.Rooms;

namespace RoomServer.Backplane;

/// <summary>What nodes tell each other: room states, and calls and scene loads addressed to players.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "k")]
[JsonDerivedType(typeof(RoomStateMessage), "state")]
[JsonDerivedType(typeof(CallMessage), "call")]
[JsonDerivedType(typeof(SceneMessage), "scene")]
[JsonDerivedType(typeof(PeerStateMessage), "peer")]
internal abstract record BackplaneMessage;

internal sealed record RoomStateMessage(RoomState State) : BackplaneMessage;

/// <summary>A remote call for the player <paramref name="To"/> whose session is <paramref name="Session"/>.</summary>
internal sealed record CallMessage(string Room, string Session, int To, int From, int View, string Method, WireValue[] Args) : BackplaneMessage;

internal sealed record SceneMessage(string Room, int From, string Scene) : BackplaneMessage;

/// <summary>Player <paramref name="Actor"/> of the room lost its connection or resumed its session.</summary>
internal sealed record PeerStateMessage(string Room, int Actor, bool Connected) : BackplaneMessage;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(BackplaneMessage))]
[JsonSerializable(typeof(RoomState))]
internal sealed partial class BackplaneJsonContext : JsonSerializerContext;
