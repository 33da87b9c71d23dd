/*
 * Checks the challenge files that ship with the game, and the loader that finds them, against the
 * shipped folder and against temporary folders built by a test. The work has two stages:
 * ShippedChallengeSets.Load turns each subfolder into a set of file entries, and one entry is then
 * parsed by Challenge.Load or ChallengeModeManager.LoadPlayable. The log capture lasts for a whole
 * test, so the first test clears it before each file to tie an error to that file.
 */
using Engine.Core;
using Game.Challenges;

namespace Game.Tests.Challenges;

public sealed class ShippedChallengesTests : IDisposable
{
    private readonly LogCapture logs = LogCapture.Start();

    [Fact]
    public void Every_shipped_file_loads_cleanly_into_the_set_of_its_folder()
    {
        var sets = ShippedChallengeSets.Load(ShippedChallengeSets.Root);

        Assert.NotEmpty(sets);
        for (var set = 0; set < sets.Length; set++)
        {
            Assert.InRange(sets[set].challengeInfo.Length, 1, ChallengeSet.MaxChallenges);
            foreach (var file in sets[set].challengeInfo)
            {
                logs.Clear();
                var challenge = Challenge.Load(file!);

                Assert.IsType<BasicChallenge>(challenge);
                // Groups are numbered from 2 while sets count from 0, so files in sets[0] must
                // carry group 2 and files in sets[1] group 3.
                Assert.Equal(set + 2, challenge.challengeGroup);
                Assert.InRange(challenge.balls, 2, BasicChallenge.MaxBalls);
                Assert.True(challenge.moves > 0, file!.Name);
                // Two balls on one spot would make the distinct count too small: 3 balls with one
                // shared position give 2 and fail.
                Assert.Equal(challenge.balls, challenge.ballPositions.Distinct().Count());
                ((BasicChallenge)challenge).CheckPlayable();
                Assert.DoesNotContain(logs.Entries, e => e.Level == LogLevel.Error);
            }
        }
    }

    [Fact]
    public void Sets_and_files_come_in_name_order_and_a_missing_folder_gives_none()
    {
        var root = Directory.CreateTempSubdirectory("challenges-").FullName;
        try
        {
            // Folders and files are created in reverse name order, so keeping creation order would
            // not satisfy the checks below.
            Directory.CreateDirectory(Path.Combine(root, "02-b"));
            Directory.CreateDirectory(Path.Combine(root, "01-a"));
            File.WriteAllText(Path.Combine(root, "01-a", "10-last.txt"), "_0CH\n");
            File.WriteAllText(Path.Combine(root, "01-a", "02-first.txt"), "_0CH\n");

            var sets = ShippedChallengeSets.Load(root);

            // The empty folder 02-b still yields a set, with length 0, so set indexes keep
            // matching the folders.
            Assert.Equal([2, 0], sets.Select(s => s.challengeInfo.Length));
            Assert.Equal(["02-first", "10-last"], sets[0].challengeInfo.Select(f => f!.Name));
            Assert.Empty(ShippedChallengeSets.Load(Path.Combine(root, "absent")));
            Assert.True(logs.Contains("No challenge folder at"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_a_pipe_or_a_huge_file_never_stops_the_load_and_is_refused_when_played()
    {
        var root = Directory.CreateTempSubdirectory("challenges-").FullName;
        try
        {
            var set = Directory.CreateDirectory(Path.Combine(root, "01-a")).FullName;
            // Ordinal sorting picks the same shipped file on every machine, whatever order the
            // file system lists them in.
            File.Copy(Directory.GetFiles(Directory.GetDirectories(ShippedChallengeSets.Root).Order(StringComparer.Ordinal).First()).Order(StringComparer.Ordinal).First(), Path.Combine(set, "01-good.txt"));
            File.CreateSymbolicLink(Path.Combine(set, "02-broken-link.txt"), Path.Combine(root, "absent.txt"));
            // Opening a pipe that has no writer blocks, so a load that tried to read it would hang
            // the test. This needs the mkfifo command on the machine.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(set, "03-pipe.txt")))
            {
                mkfifo.WaitForExit();
            }

            using (var huge = File.Create(Path.Combine(set, "04-huge.txt")))
            {
                // 3L << 30 is 3,221,225,472 bytes, more than an int length can hold. Without the L
                // the shift would overflow to a negative number.
                huge.SetLength(3L << 30);
            }

            var files = ShippedChallengeSets.Load(root).Single().challengeInfo;

            Assert.Equal(4, files.Length);
            Assert.NotNull(ChallengeModeManager.LoadPlayable(files[0]!));
            // An unreadable file keeps its place as null, so the files after it keep their
            // indexes.
            Assert.Null(files[1]);
            Assert.True(logs.Contains("02-broken-link.txt cannot be read"));
            // The pipe and the huge file do get an entry; they are turned down only when they are
            // about to be played.
            Assert.All(files[2..], file => Assert.Null(ChallengeModeManager.LoadPlayable(file!)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public void Dispose() => logs.Dispose();
}
