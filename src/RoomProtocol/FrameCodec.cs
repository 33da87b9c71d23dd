using System.Buffers.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RoomProtocol;

/// <summary>Turns frames into UTF-8 JSON and back, validating what arrives.</summary>
public static class FrameCodec
{
    private static readonly byte[] sequencePrefix = "{\"s\":"u8.ToArray();

    /// <summary>Serialises a frame as it is (its own <see cref="Frame.S"/>, if any, included).</summary>
    public static byte[] Serialize(Frame frame) => JsonSerializer.SerializeToUtf8Bytes(frame, FrameJsonContext.Default.Frame);

    /// <summary>
    /// Gives a serialised frame without a sequence number the number <paramref name="sequence"/>, so
    /// that one body serialised once can be numbered per receiver.
    /// </summary>
    public static byte[] WithSequence(ReadOnlySpan<byte> body, long sequence)
    {
        if (body.Length < 2 || body[0] != (byte)'{')
        {
            throw new ArgumentException("not a serialised frame", nameof(body));
        }

        Span<byte> digits = stackalloc byte[20];
        Utf8Formatter.TryFormat(sequence, digits, out var digitCount);
        var closesAtOnce = body[1] == (byte)'}';
        var result = new byte[sequencePrefix.Length + digitCount + (closesAtOnce ? 0 : 1) + body.Length - 1];
        var at = 0;
        sequencePrefix.CopyTo(result, at);
        at += sequencePrefix.Length;
        digits[..digitCount].CopyTo(result.AsSpan(at));
        at += digitCount;
        if (!closesAtOnce)
        {
            result[at++] = (byte)',';
        }

        body[1..].CopyTo(result.AsSpan(at));
        return result;
    }

    /// <summary>Size of a room listing on the wire, in bytes.</summary>
    public static int SizeOf(RoomListing listing) => JsonSerializer.SerializeToUtf8Bytes(listing, FrameJsonContext.Default.RoomListing).Length;

    /// <summary>The frame's name on the wire (its <c>t</c>).</summary>
    public static string NameOf(Frame frame) => FrameErrors.WireNames[frame.GetType()];

    /// <summary>Parses and validates one frame; false with a short reason for anything malformed.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out Frame? frame, out string error)
    {
        frame = null;
        try
        {
            frame = JsonSerializer.Deserialize(utf8, FrameJsonContext.Default.Frame);
        }
        catch (JsonException ex)
        {
            error = "malformed frame: " + FrameErrors.Describe(ex);
            return false;
        }
        catch (NotSupportedException)
        {
            error = "malformed frame: `t` missing";
            return false;
        }

        if (frame is null)
        {
            error = "empty frame";
            return false;
        }

        var problem = frame.S < 0 ? "negative sequence number" : frame.Validate();
        if (problem is not null)
        {
            error = $"invalid {NameOf(frame)}: {problem}";
            frame = null;
            return false;
        }

        error = "";
        return true;
    }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    AllowOutOfOrderMetadataProperties = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(Frame))]
[JsonSerializable(typeof(RoomListing))]
internal sealed partial class FrameJsonContext : JsonSerializerContext;
