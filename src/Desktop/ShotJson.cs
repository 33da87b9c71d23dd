/*
 * Turns the simulate command's JSON text into a ShotRequest, and a ShotOutcome into indented JSON.
 * Reading is strict: ReadRequest parses the text, Request checks the root object and converts its
 * keys one by one, and the helpers throw ShotRequestException at the first thing that does not
 * fit, so a refused document reaches the caller as one exception type. Only the shape is checked
 * here (kinds, keys, numbers a float can hold); SimulateCommand passes the result to
 * ShotSimulator.CheckValues afterwards.
 */
using System.Text.Json;
using Game.Table.Simulation;

namespace Desktop;

/// <summary>The JSON of the simulate command: the shot request it reads and the outcome it writes.</summary>
public static class ShotJson
{
    /// <summary>
    /// Request's switch sends the last of these keys to its default arm, so a key added here
    /// without an arm of its own would be stored as SpinY. The order is also the one the
    /// unknown-key message prints.
    /// </summary>
    private static readonly string[] RequestKeys = ["balls", "cueBall", "aim", "power", "spinX", "spinY"];
    private static readonly string[] BallKeys = ["id", "x", "z"];
    private static readonly string[] PointKeys = ["x", "z"];

    /// <summary>Reads a request; a document that is not one throws <see cref="ShotRequestException"/> naming the fault.</summary>
    public static ShotRequest ReadRequest(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new ShotRequestException($"the input is not valid JSON: {ex.Message}");
        }

        // Elements are views into the document, so the conversion has to finish before it is
        // disposed; the request that leaves holds plain numbers and lists.
        using (document)
        {
            try
            {
                return Request(document.RootElement);
            }
            catch (InvalidOperationException)
            {
                // A key or text that holds an escape of half a character pair cannot become a string.
                throw new ShotRequestException("the input holds an invalid escape (a lone surrogate) in a key or text.");
            }
        }
    }

    private static ShotRequest Request(JsonElement element)
    {
        var root = Object(element, "the input", RequestKeys);
        // No top-level key is required: one that is absent keeps the value a new ShotRequest
        // starts with.
        var request = new ShotRequest();
        foreach (var property in root.EnumerateObject())
        {
            // Object has already refused unknown keys, which leaves only "spinY" for the default
            // arm.
            request = property.Name switch
            {
                "balls" => request with { Balls = Balls(property.Value) },
                "cueBall" => request with { CueBall = Point(property.Value, "cueBall") },
                "aim" => request with { Aim = Number(property.Value, "aim") },
                "power" => request with { Power = Number(property.Value, "power") },
                "spinX" => request with { SpinX = Number(property.Value, "spinX") },
                _ => request with { SpinY = Number(property.Value, "spinY") },
            };
        }

        return request;
    }

    /// <summary>Writes an outcome, coordinates rounded to a ten-thousandth of a unit.</summary>
    public static void WriteOutcome(ShotOutcome outcome, Stream output)
    {
        // Disposing the writer at the end of the method flushes it but leaves the stream open, and
        // SimulateCommand then adds a newline to that stream.
        using var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteStartObject("firstContact");
        writer.WriteString("kind", outcome.FirstContact.Kind.ToString().ToLowerInvariant());
        WriteNullable(writer, "id", outcome.FirstContact.Id);
        writer.WriteEndObject();
        writer.WriteStartArray("balls");
        foreach (var ball in outcome.Balls)
        {
            writer.WriteStartObject();
            writer.WriteNumber("id", ball.Id);
            writer.WriteNumber("x", Round(ball.X));
            writer.WriteNumber("y", Round(ball.Y));
            writer.WriteNumber("z", Round(ball.Z));
            writer.WriteBoolean("pocketed", ball.Pocketed);
            WriteNullable(writer, "pocket", ball.Pocket);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        // Times are rounded more coarsely than coordinates: 3.14159 simulated seconds are written
        // as 3.14.
        writer.WriteNumber("simulatedSeconds", Math.Round(outcome.SimulatedSeconds, 2));
        writer.WriteNumber("wallSeconds", Math.Round(outcome.WallSeconds, 3));
        writer.WriteEndObject();
    }

    private static List<BallPlacement> Balls(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw new ShotRequestException("\"balls\" must be an array of balls.");
        }

        // An empty array gives an empty list, and repeated ids are not looked for here.
        var balls = new List<BallPlacement>();
        foreach (var item in element.EnumerateArray())
        {
            var ball = Object(item, "each ball", BallKeys);
            var id = Required(ball, "id", "a ball");
            // The kind is tested first because TryGetInt32 throws InvalidOperationException on a
            // non-number, which ReadRequest would report as an invalid escape. Both 1.5 and
            // 3000000000 fail the second test.
            if (id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out var number))
            {
                throw new ShotRequestException("a ball's \"id\" must be a whole number.");
            }

            // The id is read before the coordinates so that their messages can name the ball, as
            // in "ball 3 x must be a number."
            balls.Add(new BallPlacement(number, Number(Required(ball, "x", $"ball {number}"), $"ball {number} x"), Number(Required(ball, "z", $"ball {number}"), $"ball {number} z")));
        }

        return balls;
    }

    private static TablePoint Point(JsonElement element, string name)
    {
        var point = Object(element, $"\"{name}\"", PointKeys);
        return new TablePoint(Number(Required(point, "x", name), $"{name}.x"), Number(Required(point, "z", name), $"{name}.z"));
    }

    /// <summary>A key of the input as a JSON string, its control characters escaped, cut after 80 characters.</summary>
    private static string Quoted(string key)
    {
        // If the 80th character is the first half of a surrogate pair, the cut moves back to 79 so
        // that the pair is not split.
        var cut = key.Length <= 80 ? key : key[..(char.IsHighSurrogate(key[79]) ? 79 : 80)] + "...";
        return JsonSerializer.Serialize(cut);
    }

    /// <summary>
    /// Checks that the element is an object with known keys, each at most once, and returns the
    /// same element. Names are compared exactly, so "Aim" is unknown. Missing keys pass here;
    /// Required catches those.
    /// </summary>
    private static JsonElement Object(JsonElement element, string what, string[] keys)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ShotRequestException($"{what} must be a JSON object.");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!keys.Contains(property.Name))
            {
                throw new ShotRequestException($"unknown key {Quoted(property.Name)} in {what}; the keys are {string.Join(", ", keys)}.");
            }

            // JSON parsing lets a repeated key through, and later lookups would quietly take the
            // last value.
            if (!seen.Add(property.Name))
            {
                throw new ShotRequestException($"key \"{property.Name}\" appears twice in {what}.");
            }
        }

        return element;
    }

    /// <summary>
    /// A key whose value is null counts as present; the conversion that follows refuses it.
    /// </summary>
    private static JsonElement Required(JsonElement element, string key, string owner) =>
        element.TryGetProperty(key, out var value) ? value : throw new ShotRequestException($"{owner} needs \"{key}\".");

    private static float Number(JsonElement element, string name)
    {
        // The kind comes first since TryGetDouble throws on a non-number. The range test is for
        // the cast below: 1e39 is a finite double but would become infinity as a float.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value) || !double.IsFinite(value) || Math.Abs(value) > float.MaxValue)
        {
            throw new ShotRequestException($"{name} must be a number.");
        }

        return (float)value;
    }

    /// <summary>
    /// A missing value is written as null instead of being left out, so the key is there in either
    /// case.
    /// </summary>
    private static void WriteNullable(Utf8JsonWriter writer, string name, int? value)
    {
        if (value is { } number)
        {
            writer.WriteNumber(name, number);
        }
        else
        {
            writer.WriteNull(name);
        }
    }

    /// <summary>
    /// The float is widened to double before rounding, so 1.23456 is written as 1.2346.
    /// </summary>
    private static double Round(float value) => Math.Round(value, 4);
}
