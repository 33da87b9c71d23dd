using System.Globalization;

namespace Desktop;

/// <summary>The option loop and value checks shared by the headless commands' command lines.</summary>
internal static class OptionParser
{
    /// <summary>
    /// Applies the options in order: <paramref name="apply"/> gets the options so far, the option's name
    /// and a reader of its value, and throws <see cref="FormatException"/> on a mistake, which is returned
    /// as <paramref name="error"/>.
    /// </summary>
    public static bool TryParse<T>(IReadOnlyList<string> args, T initial, Func<T, string, Func<string>, T> apply, out T options, out string error)
    {
        options = initial;
        error = "";
        try
        {
            for (var i = 0; i < args.Count; i++)
            {
                var name = args[i];
                options = apply(options, name, () => i + 1 < args.Count ? args[++i] : throw new FormatException($"{name} needs a value."));
            }

            return true;
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    public static int Integer(string name, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new FormatException($"{name} must be a whole number from {min} to {max}.");
}
