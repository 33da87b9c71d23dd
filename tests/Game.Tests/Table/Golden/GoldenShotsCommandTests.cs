/*
 * Runs the re-record command inside a throwaway directory and checks its exit code, its error text
 * and the record file. One test makes the directory look like a repository and passes an argument;
 * the other leaves it empty.
 */
using GoldenShots;

namespace Game.Tests.Table.Golden;

/// <summary>The re-record command refuses what it cannot do, with a message and exit 2, and leaves the record alone.</summary>
public sealed class GoldenShotsCommandTests : IDisposable
{
    private readonly DirectoryInfo repository = Directory.CreateTempSubdirectory("golden-shots-");

    [Theory]
    [InlineData("--help")]
    [InlineData("rerecord")]
    public void An_argument_prints_the_usage_and_leaves_the_record_as_it_is(string argument)
    {
        // The solution file marks the directory as a repository. Without it the command would also
        // return 2, but for the missing repository and not for the argument.
        File.WriteAllText(Path.Combine(repository.FullName, "EightBall.slnx"), "");
        var record = Path.Combine(repository.FullName, GoldenRecord.RepositoryPath);
        Directory.CreateDirectory(Path.GetDirectoryName(record)!);
        // An empty JSON object is enough here, since any re-recording would replace it.
        File.WriteAllText(record, "{}");
        var errors = new StringWriter();

        Assert.Equal(2, GoldenShotsCommand.Run([argument], repository.FullName, TextWriter.Null, errors));

        Assert.Contains("Usage", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("{}", File.ReadAllText(record));
    }

    [Fact]
    public void Outside_a_repository_it_says_so_instead_of_failing_with_an_exception()
    {
        var errors = new StringWriter();

        Assert.Equal(2, GoldenShotsCommand.Run([], repository.FullName, TextWriter.Null, errors));

        Assert.Contains("EightBall.slnx", errors.ToString(), StringComparison.Ordinal);
    }

    public void Dispose() => repository.Delete(recursive: true);
}
