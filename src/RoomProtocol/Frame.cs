/*
 * Defines the base of the protocol's messages and the checks that its subtypes share. The JSON
 * property "t" picks the record type on reading and names it on writing, so a new subtype needs
 * its own entry in the attribute list, with a tag that both ends know. Validate accepts by
 * default; subtypes override it and chain the helpers with ??, so the first problem found becomes
 * the result.
 */
using System.Text.Json.Serialization;

namespace RoomProtocol;

/// <summary>
/// One WebSocket text message. <see cref="S"/> is the sender's sequence number for frames that go
/// through the reliable stream (0 for acknowledgements, heartbeats and the handshake).
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "t")]
[JsonDerivedType(typeof(HelloFrame), "hello")]
[JsonDerivedType(typeof(ByeFrame), "bye")]
[JsonDerivedType(typeof(AckFrame), "ack")]
[JsonDerivedType(typeof(PingFrame), "ping")]
[JsonDerivedType(typeof(PongFrame), "pong")]
[JsonDerivedType(typeof(SetNameFrame), "setName")]
[JsonDerivedType(typeof(JoinLobbyFrame), "joinLobby")]
[JsonDerivedType(typeof(LeaveLobbyFrame), "leaveLobby")]
[JsonDerivedType(typeof(CreateRoomFrame), "create")]
[JsonDerivedType(typeof(JoinRoomFrame), "join")]
[JsonDerivedType(typeof(LeaveRoomFrame), "leave")]
[JsonDerivedType(typeof(UpdateRoomFrame), "update")]
[JsonDerivedType(typeof(CallFrame), "call")]
[JsonDerivedType(typeof(LoadSceneFrame), "loadScene")]
[JsonDerivedType(typeof(WelcomeFrame), "welcome")]
[JsonDerivedType(typeof(RefusedFrame), "refused")]
[JsonDerivedType(typeof(LobbyJoinedFrame), "lobbyJoined")]
[JsonDerivedType(typeof(LobbyLeftFrame), "lobbyLeft")]
[JsonDerivedType(typeof(RoomListFrame), "roomList")]
[JsonDerivedType(typeof(RoomJoinedFrame), "joined")]
[JsonDerivedType(typeof(RoomFailedFrame), "failed")]
[JsonDerivedType(typeof(RoomLeftFrame), "left")]
[JsonDerivedType(typeof(RoomChangedFrame), "room")]
[JsonDerivedType(typeof(CallDeliveryFrame), "called")]
[JsonDerivedType(typeof(SceneDeliveryFrame), "scene")]
[JsonDerivedType(typeof(PeerStateFrame), "peerState")]
[JsonDerivedType(typeof(ErrorFrame), "error")]
public abstract record Frame
{
    /// <summary>
    /// A zero is left out of the JSON and reads back as the default 0, so unsequenced frames carry
    /// no such property.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public long S { get; init; }

    /// <summary>Checks a frame that arrived from outside; null when it is acceptable.</summary>
    public virtual string? Validate() => null;

    /// <summary>
    /// Returns the problem as text, or null when the value passes. A value of exactly maxLength
    /// characters still passes, and an empty one does unless allowEmpty is false.
    /// </summary>
    private protected static string? CheckText(string? value, string what, int maxLength, bool allowEmpty = true)
    {
        if (value is null)
        {
            return what + " missing";
        }

        if (!allowEmpty && value.Length == 0)
        {
            return what + " empty";
        }

        return value.Length > maxLength ? $"{what} longer than {maxLength} characters" : null;
    }

    /// <summary>
    /// The character test runs only after CheckText has returned null, which rules out a null value
    /// and makes the ! hold.
    /// </summary>
    private protected static string? CheckIdentifier(string? value, string what, int maxLength) =>
        CheckText(value, what, maxLength, allowEmpty: false)
        ?? (value!.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/') ? null : what + " has characters other than letters, digits and _-./");

    private protected static string? CheckValues(IReadOnlyCollection<WireValue>? values, string what, int maxCount)
    {
        if (values is null)
        {
            return what + " missing";
        }

        // Counting first rejects an oversized collection before any element is validated.
        if (values.Count > maxCount)
        {
            return $"more than {maxCount} {what}";
        }

        foreach (var value in values)
        {
            var problem = value.Validate();
            if (problem is not null)
            {
                return what + ": " + problem;
            }
        }

        return null;
    }

    /// <summary>
    /// Keys come first: FirstOrDefault gives the first key's problem, or null when all pass, and
    /// only then are the count and the values checked. An empty dictionary passes.
    /// </summary>
    private protected static string? CheckProperties(IReadOnlyDictionary<string, WireValue>? properties) =>
        properties is null ? "properties missing"
        : properties.Keys.Select(k => CheckText(k, "property key", WireLimits.MaxPropertyKeyLength, allowEmpty: false)).FirstOrDefault(p => p is not null)
          ?? CheckValues(properties.Values.ToArray(), "properties", WireLimits.MaxProperties);
}
