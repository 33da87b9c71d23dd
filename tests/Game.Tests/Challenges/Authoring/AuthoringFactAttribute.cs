namespace Game.Tests.Challenges.Authoring;

/// <summary>
/// A fact that runs only when its environment variable names what to work on (set folder names
/// separated by commas, or "all"); the authoring runs write content, so plain test runs skip it.
/// CHALLENGE_AUTHORING authors sets afresh; CHALLENGE_RERECORD records new solutions for the shipped layouts.
/// </summary>
public sealed class AuthoringFactAttribute : FactAttribute
{
    public const string Variable = "CHALLENGE_AUTHORING";
    public const string RerecordVariable = "CHALLENGE_RERECORD";

    public AuthoringFactAttribute(string variable = Variable)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable)))
        {
            Skip = "Set " + variable + " to run it.";
        }
    }

    public static bool Selects(string set, string variable = Variable)
    {
        var value = Environment.GetEnvironmentVariable(variable) ?? "";
        return value == "all" || value.Split(',').Contains(set);
    }
}
