/*
 * Requires exit code 2 and an explanation on standard error for profile names that are paths, end
 * in a newline or are empty. Console.Error is process-wide, so finally restores it even when the
 * assertion fails.
 */
namespace Desktop.Tests;

public sealed class NotifyCommandTests
{
    [Theory]
    [InlineData("../../escape")]
    [InlineData("/any/dir")]
    [InlineData("name\n")]
    [InlineData("")]
    public void A_profile_that_is_not_a_plain_folder_name_is_refused_before_anything_is_read(string profile)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, NotifyCommand.Run(["notify", "--profile", profile]));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("may use only letters, digits", error.ToString());
    }
}
