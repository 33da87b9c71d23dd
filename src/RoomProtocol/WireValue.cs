using System.Numerics;
using System.Text.Json.Serialization;

namespace RoomProtocol;

/// <summary>The kinds of value a remote call argument or a room property can hold.</summary>
public enum WireKind
{
    Int,
    Float,
    Bool,
    String,
    Vector3,
    Quaternion,
    IntArray,
    FloatArray,
    BoolArray,
    StringArray,
    Vector3Array,
    QuaternionArray,
}

/// <summary>
/// One typed value on the wire: an int, float, bool, string, vector (x, y, z), rotation (x, y, z, w)
/// or an array of one of those. Written as a one-property JSON object whose name is the type tag,
/// so that the receiver gets back exactly the type that was sent.
/// </summary>
[JsonConverter(typeof(WireValueConverter))]
public readonly struct WireValue : IEquatable<WireValue>
{
    private WireValue(WireKind kind, object value)
    {
        Kind = kind;
        Value = value;
    }

    public WireKind Kind { get; }

    /// <summary>The value as the CLR type of its kind (int, float, bool, string, Vector3, Quaternion or an array).</summary>
    public object Value { get; }

    /// <summary>Wraps a CLR value; false with a reason for a null, an unsupported type or a non-finite float.</summary>
    public static bool TryFrom(object? value, out WireValue wire, out string error)
    {
        wire = default;
        error = "";
        WireKind? kind = value switch
        {
            int => WireKind.Int,
            float => WireKind.Float,
            bool => WireKind.Bool,
            string => WireKind.String,
            Vector3 => WireKind.Vector3,
            Quaternion => WireKind.Quaternion,
            int[] => WireKind.IntArray,
            float[] => WireKind.FloatArray,
            bool[] => WireKind.BoolArray,
            string[] => WireKind.StringArray,
            Vector3[] => WireKind.Vector3Array,
            Quaternion[] => WireKind.QuaternionArray,
            _ => null,
        };
        if (kind is null)
        {
            error = value is null ? "null is not a wire value" : $"type {value.GetType().Name} is not a wire value";
            return false;
        }

        var candidate = new WireValue(kind.Value, value!);
        var problem = candidate.Validate();
        if (problem is not null)
        {
            error = problem;
            return false;
        }

        wire = candidate;
        return true;
    }

    /// <summary>Wraps a CLR value, throwing <see cref="ArgumentException"/> when it cannot go on the wire.</summary>
    public static WireValue From(object? value) =>
        TryFrom(value, out var wire, out var error) ? wire : throw new ArgumentException(error, nameof(value));

    internal static WireValue Unchecked(WireKind kind, object value) => new(kind, value);

    /// <summary>Checks the limits and finiteness of the content; null when the value is acceptable.</summary>
    public string? Validate()
    {
        switch (Value)
        {
            case null:
                return "missing value";
            case float f:
                return float.IsFinite(f) ? null : "float is not finite";
            case string s:
                return s.Length <= WireLimits.MaxStringLength ? null : "string too long";
            case Vector3 v:
                return IsFinite(v) ? null : "vector is not finite";
            case Quaternion q:
                return IsFinite(q) ? null : "rotation is not finite";
            case Array array when array.Length > WireLimits.MaxArrayLength:
                return "array too long";
            case float[] floats:
                return floats.All(float.IsFinite) ? null : "float is not finite";
            case string[] strings:
                return strings.All(s => s is not null && s.Length <= WireLimits.MaxStringLength) ? null : "array string missing or too long";
            case Vector3[] vectors:
                return vectors.All(IsFinite) ? null : "vector is not finite";
            case Quaternion[] rotations:
                return rotations.All(IsFinite) ? null : "rotation is not finite";
            default:
                return null;
        }
    }

    public bool Equals(WireValue other) => Kind == other.Kind && Value switch
    {
        Array array => other.Value is Array b && array.Length == b.Length && array.Cast<object>().SequenceEqual(b.Cast<object>()),
        _ => Equals(Value, other.Value),
    };

    public override bool Equals(object? obj) => obj is WireValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Value is Array ? 0 : Value?.GetHashCode() ?? 0);

    public override string ToString() => Value switch
    {
        Array array => "[" + string.Join(", ", array.Cast<object>()) + "]",
        _ => Value?.ToString() ?? "",
    };

    public static bool operator ==(WireValue left, WireValue right) => left.Equals(right);

    public static bool operator !=(WireValue left, WireValue right) => !left.Equals(right);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
