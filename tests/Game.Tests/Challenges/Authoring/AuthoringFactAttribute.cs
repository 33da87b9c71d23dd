namespace Game.Tests.Challenges.Authoring;

/// <summary>
/// A fact that runs only when the environment variable CHALLENGE_AUTHORING names what to author
/// (set folder names separated by commas, or "all"); the authoring runs write content, so plain test runs skip it.
/// </summary>
public sealed class AuthoringFactAttribute : FactAttribute
{
    public const string Variable = "CHALLENGE_AUTHORING";

    public AuthoringFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = "Set " + Variable + " to author challenges.";
        }
    }

    public static bool Selects(string set)
    {
        var value = Environment.GetEnvironmentVariable(Variable) ?? "";
        return value == "all" || value.Split(',').Contains(set);
    }
}
