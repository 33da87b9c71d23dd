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
                Assert.Equal(set + 2, challenge.challengeGroup);
                Assert.InRange(challenge.balls, 2, BasicChallenge.MaxBalls);
                Assert.True(challenge.moves > 0, file!.Name);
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
            Directory.CreateDirectory(Path.Combine(root, "02-b"));
            Directory.CreateDirectory(Path.Combine(root, "01-a"));
            File.WriteAllText(Path.Combine(root, "01-a", "10-last.txt"), "_0CH\n");
            File.WriteAllText(Path.Combine(root, "01-a", "02-first.txt"), "_0CH\n");

            var sets = ShippedChallengeSets.Load(root);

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

    public void Dispose() => logs.Dispose();
}
