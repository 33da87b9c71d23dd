/*
 * Carries WireValue through System.Text.Json, where the tag alone decides how the content is read.
 * Read looks the tag up, hands the one reader by reference to the helper for that kind, and checks
 * the limits once the value is built. Write goes the other way, taking the tag from Kind and the
 * layout from the CLR type of Value. Bad input ends in a JsonException with a short reason, which
 * FrameErrors.Describe can use in its own text.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RoomProtocol;

/// <summary>Reads and writes <see cref="WireValue"/> as {"tag": value}; tags: i f b s v q and ia fa ba sa va qa.</summary>
public sealed class WireValueConverter : JsonConverter<WireValue>
{
    private static readonly Dictionary<string, WireKind> kindsByTag = new()
    {
        ["i"] = WireKind.Int,
        ["f"] = WireKind.Float,
        ["b"] = WireKind.Bool,
        ["s"] = WireKind.String,
        ["v"] = WireKind.Vector3,
        ["q"] = WireKind.Quaternion,
        ["ia"] = WireKind.IntArray,
        ["fa"] = WireKind.FloatArray,
        ["ba"] = WireKind.BoolArray,
        ["sa"] = WireKind.StringArray,
        ["va"] = WireKind.Vector3Array,
        ["qa"] = WireKind.QuaternionArray,
    };

    /// <summary>
    /// Must stay below kindsByTag: static initialisers run in textual order, so it would be null if
    /// this came first. Two tags for one kind would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<WireKind, string> tagsByKind = kindsByTag.ToDictionary(p => p.Value, p => p.Key);

    public override WireValue Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        reader.Read();
        Expect(ref reader, JsonTokenType.PropertyName);
        var tag = reader.GetString()!;
        if (!kindsByTag.TryGetValue(tag, out var kind))
        {
            throw new JsonException($"unknown value tag '{tag}'");
        }

        // Moves from the tag to its value. Each helper starts on the first token of a value and
        // leaves the reader on its last.
        reader.Read();
        // The last arm stands for QuaternionArray; a new kind without its own arm would be read as
        // rotations.
        object value = kind switch
        {
            WireKind.Int => ReadInt(ref reader),
            WireKind.Float => ReadFloat(ref reader),
            WireKind.Bool => ReadBool(ref reader),
            WireKind.String => ReadString(ref reader),
            WireKind.Vector3 => ReadVector(ref reader),
            WireKind.Quaternion => ReadRotation(ref reader),
            WireKind.IntArray => ReadArray(ref reader, ReadInt),
            WireKind.FloatArray => ReadArray(ref reader, ReadFloat),
            WireKind.BoolArray => ReadArray(ref reader, ReadBool),
            WireKind.StringArray => ReadArray(ref reader, ReadString),
            WireKind.Vector3Array => ReadArray(ref reader, ReadVector),
            _ => ReadArray(ref reader, ReadRotation),
        };
        // Only one property is allowed: {"i":1,"f":2} fails here, because a PropertyName follows
        // the 1 instead of the closing brace.
        reader.Read();
        Expect(ref reader, JsonTokenType.EndObject);
        var wire = WireValue.Unchecked(kind, value);
        // Unchecked applies no limits, so this catches what the helpers let through, such as a
        // string longer than MaxStringLength.
        var problem = wire.Validate();
        return problem is null ? wire : throw new JsonException(problem);
    }

    public override void Write(Utf8JsonWriter writer, WireValue value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(tagsByKind[value.Kind]);
        // The tag came from Kind but the layout follows the runtime type; the two agree because
        // TryFrom and Read set them as a pair.
        switch (value.Value)
        {
            case int i: writer.WriteNumberValue(i); break;
            case float f: writer.WriteNumberValue(f); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case string s: writer.WriteStringValue(s); break;
            case Vector3 v: WriteVector(writer, v); break;
            case Quaternion q: WriteRotation(writer, q); break;
            case int[] ints: WriteArray(writer, ints, (w, x) => w.WriteNumberValue(x)); break;
            case float[] floats: WriteArray(writer, floats, (w, x) => w.WriteNumberValue(x)); break;
            case bool[] bools: WriteArray(writer, bools, (w, x) => w.WriteBooleanValue(x)); break;
            case string[] strings: WriteArray(writer, strings, (w, x) => w.WriteStringValue(x)); break;
            case Vector3[] vectors: WriteArray(writer, vectors, WriteVector); break;
            case Quaternion[] rotations: WriteArray(writer, rotations, WriteRotation); break;
            // Reached by a default WireValue, whose Kind is Int (zero) but whose Value is null.
            default: throw new JsonException("empty wire value");
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Func cannot take a ref parameter, and a reader passed by value would advance only a copy.
    /// </summary>
    private delegate T ElementReader<out T>(ref Utf8JsonReader reader);

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (reader.TokenType != type)
        {
            throw new JsonException($"expected {type}, found {reader.TokenType}");
        }
    }

    private static int ReadInt(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.Number);
        // Both 1.5 and 3000000000 are Number tokens, yet neither fits an int, so TryGetInt32 gives
        // false.
        return reader.TryGetInt32(out var value) ? value : throw new JsonException("not a 32-bit integer");
    }

    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.Number);
        var value = reader.GetSingle();
        // A number such as 1e39 parses to infinity without an exception, so the range is checked
        // here.
        return float.IsFinite(value) ? value : throw new JsonException("float out of range");
    }

    private static bool ReadBool(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new JsonException("not a bool"),
    };

    private static string ReadString(ref Utf8JsonReader reader)
    {
        // A JSON null is a token type of its own, so it is refused here, also inside a string
        // array.
        Expect(ref reader, JsonTokenType.String);
        return reader.GetString()!;
    }

    private static Vector3 ReadVector(ref Utf8JsonReader reader)
    {
        var c = ReadFloats(ref reader, 3);
        return new Vector3(c[0], c[1], c[2]);
    }

    private static Quaternion ReadRotation(ref Utf8JsonReader reader)
    {
        var c = ReadFloats(ref reader, 4);
        return new Quaternion(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// Reads exactly count numbers. With count 3, [1,2] fails in ReadFloat on the EndArray, and
    /// [1,2,3,4] fails at the final Expect on the 4.
    /// </summary>
    private static float[] ReadFloats(ref Utf8JsonReader reader, int count)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            reader.Read();
            values[i] = ReadFloat(ref reader);
        }

        reader.Read();
        Expect(ref reader, JsonTokenType.EndArray);
        return values;
    }

    private static T[] ReadArray<T>(ref Utf8JsonReader reader, ElementReader<T> readElement)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        var items = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before an element is read, so the 257th stops the parse; Validate would
            // notice only after the whole array was in memory.
            if (items.Count == WireLimits.MaxArrayLength)
            {
                throw new JsonException("array too long");
            }

            items.Add(readElement(ref reader));
        }

        return [.. items];
    }

    private static void WriteVector(Utf8JsonWriter writer, Vector3 v)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(v.X);
        writer.WriteNumberValue(v.Y);
        writer.WriteNumberValue(v.Z);
        writer.WriteEndArray();
    }

    /// <summary>
    /// The order must match ReadRotation, which takes the components back by position.
    /// </summary>
    private static void WriteRotation(Utf8JsonWriter writer, Quaternion q)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(q.X);
        writer.WriteNumberValue(q.Y);
        writer.WriteNumberValue(q.Z);
        writer.WriteNumberValue(q.W);
        writer.WriteEndArray();
    }

    /// <summary>
    /// An empty array is written as [] and still reads back with its element type, which the tag
    /// outside it carries.
    /// </summary>
    private static void WriteArray<T>(Utf8JsonWriter writer, T[] items, Action<Utf8JsonWriter, T> writeElement)
    {
        writer.WriteStartArray();
        foreach (var item in items)
        {
            writeElement(writer, item);
        }

        writer.WriteEndArray();
    }
}
