using System.Text.Json;
using Game.Table.Replay;

namespace Desktop;

/// <summary>
/// Writes a shot's record as JSON lines, one per physics step from the first motion:
/// {"t":0.01,"balls":[{"id":0,"x":-7.1,"y":9.6,"z":0}]} with the time since the first motion and
/// every ball that moved in that step, at the record's precision (a millimetre of table units).
/// </summary>
public static class ShotTrace
{
    public static void Write(ShotRecord record, Stream output)
    {
        using var writer = new Utf8JsonWriter(output);
        for (var step = 0; step < record.StepCount; step++)
        {
            writer.WriteStartObject();
            writer.WriteNumber("t", Math.Round((step + 1) * (double)record.StepSeconds, 4));
            writer.WriteStartArray("balls");
            foreach (var ball in record.Moved(step))
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", ball.Id);
                writer.WriteNumber("x", Math.Round(ball.Position.X, 3));
                writer.WriteNumber("y", Math.Round(ball.Position.Y, 3));
                writer.WriteNumber("z", Math.Round(ball.Position.Z, 3));
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
            writer.Flush();
            output.WriteByte((byte)'\n');
            writer.Reset();
        }
    }
}
