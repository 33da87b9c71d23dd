using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;

namespace Oruk.ProjectPluginParameters;

/// <summary>One platform's set of deployment parameters: text keys with text values.</summary>
public sealed class ParameterConfig
{
    private static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true };

    [JsonRequired]
    public Dictionary<string, string> parameters { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The value of a configured key; logs and throws for a key that is not configured.</summary>
    public string Get(string key)
    {
        if (parameters.TryGetValue(key, out var value))
        {
            return value;
        }

        Log.Error("No key configured: " + key);
        throw new KeyNotFoundException("No key configured: " + key);
    }

    public bool Has(string key) => parameters.ContainsKey(key);

    public bool TryGet(string key, out string value)
    {
        if (parameters.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }

        value = "";
        return false;
    }

    /// <summary>A new map with every pair whose key satisfies the predicate; empty without one.</summary>
    public Dictionary<string, string> GetAll(Func<string, bool>? predicate)
    {
        var selected = new Dictionary<string, string>(StringComparer.Ordinal);
        if (predicate is null)
        {
            return selected;
        }

        foreach (var (key, value) in parameters)
        {
            if (predicate(key))
            {
                selected[key] = value;
            }
        }

        return selected;
    }

    public void SetParams(Dictionary<string, string> map) => parameters = new Dictionary<string, string>(map, StringComparer.Ordinal);

    public string GetDebugString()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in parameters)
        {
            text.Append('\t').Append(key).Append(": ").Append(value).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Reads the form {"parameters": {"key": "value", ...}}; throws <see cref="JsonException"/> on any other form.</summary>
    public static ParameterConfig FromJson(string json)
    {
        var read = JsonSerializer.Deserialize<ParameterConfig>(json)
            ?? throw new JsonException("The parameter configuration is empty.");
        if (read.parameters is null)
        {
            throw new JsonException("The parameter configuration has no \"parameters\" object.");
        }

        read.SetParams(read.parameters);
        return read;
    }

    public string ToJson() => JsonSerializer.Serialize(this, IndentedJson);
}
