/*
 * Checks the JSON wire format from both sides: values and frames that must survive a round trip
 * through FrameCodec, and input that WireValue or FrameCodec must refuse. The round trips
 * serialize, parse and compare the result with what went in. The refusals go through the Try
 * methods, which must return false, and most also check that a reason is given. The tests share no
 * state.
 */
using System.Numerics;
using System.Text;
using RoomProtocol;

namespace RoomServer.Tests;

public sealed class WireFormatTests
{
    [Fact]
    public void Every_kind_of_value_comes_back_exactly()
    {
        // The scalars stress text conversion: the smallest int, the smallest positive float, a
        // fraction with no exact binary form, and a string with quotes, a backslash, non-ASCII
        // letters and a control character. One array of each of the six scalar types follows.
        object[] values =
        [
            int.MinValue, float.Epsilon, 0.1f, -1e30f, true, "\"quoted\" \\ ünïcode \u0001",
            new Vector3(0.1f, 0.2f, 0.3f), new Quaternion(-0f, 1, 2, 3),
            new[] { 1, -1 }, new[] { 1.1f }, new[] { true }, new[] { "x" }, new[] { Vector3.One }, new[] { Quaternion.Identity, Quaternion.Identity },
        ];
        var frame = new CallFrame(2, 1, "Receive", values.Select(WireValue.From).ToArray()) { S = 7 };

        Assert.True(FrameCodec.TryParse(FrameCodec.Serialize(frame), out var parsed, out var error), error);

        var call = Assert.IsType<CallFrame>(parsed);
        Assert.Equal(7, call.S);
        Assert.Equal(values, call.Args.Select(a => a.Value));
        // Compares runtime types on their own, so a number or array that returns as another type
        // is caught however the equality above treats mixed types.
        Assert.Equal(values.Select(v => v.GetType()), call.Args.Select(a => a.Value.GetType()));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Non_finite_floats_are_not_wire_values(float value)
    {
        Assert.False(WireValue.TryFrom(value, out _, out _));
        // A non-finite number must also be found inside a vector, here in its middle component.
        Assert.False(WireValue.TryFrom(new Vector3(0, value, 0), out _, out _));
    }

    [Fact]
    public void Unsupported_types_are_not_wire_values()
    {
        // 1.0 is a double and 2L a long, so neither may be narrowed silently to float or int. The
        // list shows that only real arrays count as arrays, and the last entry is one element over
        // the limit.
        foreach (var value in new object?[] { null, 1.0, 2L, new object(), new List<int>(), new int[WireLimits.MaxArrayLength + 1] })
        {
            Assert.False(WireValue.TryFrom(value, out _, out var error));
            Assert.NotEmpty(error);
        }
    }

    [Fact]
    public void A_body_numbered_for_sending_parses_with_its_number()
    {
        foreach (Frame frame in new Frame[] { new JoinLobbyFrame(), new JoinRoomFrame("r") })
        {
            // The number is added to the already serialized body, so one body can be serialized
            // once and numbered later.
            var numbered = FrameCodec.WithSequence(FrameCodec.Serialize(frame), 12345);

            Assert.True(FrameCodec.TryParse(numbered, out var parsed, out var error), error);
            Assert.Equal(frame with { S = 12345 }, parsed);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"t\":\"join\"}")]
    [InlineData("{\"t\":\"join\",\"room\":null}")]
    [InlineData("{\"t\":\"join\",\"room\":\"\"}")]
    [InlineData("{\"t\":\"join\",\"room\":\"r\",\"s\":-1}")]
    [InlineData("{\"t\":\"call\",\"to\":1,\"view\":1,\"method\":\"M\",\"args\":[{\"i\":1.5}]}")]
    [InlineData("{\"t\":\"call\",\"to\":1,\"view\":1,\"method\":\"M\",\"args\":[{\"i\":1,\"f\":2}]}")]
    [InlineData("{\"t\":\"call\",\"to\":1,\"view\":1,\"method\":\"M\",\"args\":[{\"v\":[1,2]}]}")]
    [InlineData("{\"t\":\"call\",\"to\":1,\"view\":1,\"method\":\"M\",\"args\":[{\"f\":1e40}]}")]
    [InlineData("{\"t\":\"call\",\"to\":1,\"view\":1,\"method\":\"M\",\"args\":[{\"x\":1}]}")]
    [InlineData("{\"t\":\"setName\",\"name\":\"this name is longer than thirty-two characters\"}")]
    [InlineData("{\"t\":\"call\",\"to\":\"x\",\"view\":1,\"method\":\"M\",\"args\":[]}")]
    [InlineData("{\"t\":\"explode\"}")]
    [InlineData("{\"t\":\"join\",\"room\":\"r\",\"extra\":1}")]
    [InlineData("{\"t\":\"create\",\"properties\":{},\"lobbyProperties\":[],\"maxPlayers\":-1,\"visible\":true,\"open\":true}")]
    public void Malformed_frames_are_rejected_with_a_reason_in_the_wire_format_terms(string json)
    {
        // Each row breaks one rule, for example a fraction under "i", two type keys in one
        // argument, a vector of two numbers, 1e40 beyond the range of a float, a name of 46
        // characters, or an unknown extra property.
        Assert.False(FrameCodec.TryParse(Encoding.UTF8.GetBytes(json), out var frame, out var error));
        Assert.Null(frame);
        Assert.NotEmpty(error);
        // The reason must not leak .NET names such as JoinRoomFrame or Int32. The match is
        // case-sensitive, so plain words like "string" and "frame" are still allowed.
        Assert.DoesNotMatch(@"RoomProtocol|System\.|Frame\b|Int32|String", error);
    }
}
