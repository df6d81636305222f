/*
 * Checks that a player id alone decides the generated name: within one process, against fixed
 * expected names, and in a child process. A sweep over many ids checks the shape of the name and
 * the range of its number. The sample ids in the shared array serve both the repeat test and the
 * child process test.
 */
using System.Diagnostics;
using System.Globalization;

using Quillmoor.Backend.Accounts;

namespace Quillmoor.Backend.Tests.Accounts;

public class NameGeneratorTests
{
    /// <summary>
    /// Includes the empty string, letters outside ASCII, and a pair that differs only in case.
    /// </summary>
    private static readonly string[] s_ids = ["8F3A2C1D9B7E6A54", "player-1", "", "ünïcødé-id", "0", "A", "a"];

    [Fact]
    public void The_same_id_gives_the_same_name_each_time()
    {
        foreach (var id in s_ids)
        {
            Assert.Equal(NameGenerator.GetRandomName(id), NameGenerator.GetRandomName(id));
        }
    }

    [Fact]
    public void Names_are_two_words_and_a_number_from_1000_to_9998()
    {
        var numbers = new HashSet<int>();
        // About two ids for each of the 8,999 possible numbers. The ids are fixed, so which
        // numbers turn up does not vary from run to run.
        for (var i = 0; i < 20_000; i++)
        {
            var parts = NameGenerator.GetRandomName("id-" + i.ToString(CultureInfo.InvariantCulture)).Split(' ');
            Assert.Equal(3, parts.Length);
            Assert.All(parts[..2], word => Assert.Matches("^[A-Z][a-z]+$", word));
            var number = int.Parse(parts[2], CultureInfo.InvariantCulture);
            Assert.InRange(number, 1000, 9998);
            numbers.Add(number);
        }

        // Enough ids reach both ends of the range, so an off-by-one bound would show.
        Assert.Contains(1000, numbers);
        Assert.Contains(9998, numbers);
    }

    // Display names are stored with accounts: a change to the hash, the draws or the word lists shows here.
    // The expected names were worked out by hand from FNV-1a and the generator's steps.
    [Theory]
    [InlineData("player-1", "Clever Villain 4679")]
    [InlineData("8F3A2C1D9B7E6A54", "Lovable Rascal 8646")]
    [InlineData("", "Crazy Nemesis 8840")]
    public void Known_ids_keep_their_known_names(string id, string expected)
    {
        Assert.Equal(expected, NameGenerator.GetRandomName(id));
    }

    /// <summary>
    /// .NET seeds string.GetHashCode differently in each process, so a name built on it would pass
    /// the repeat test above and fail here.
    /// </summary>
    [Fact]
    public async Task Names_are_the_same_in_another_process()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add("names");
        // ArgumentList quotes each argument itself, so the empty id still reaches the child as an
        // argument of its own.
        foreach (var id in s_ids)
        {
            start.ArgumentList.Add(id);
        }

        using var child = Process.Start(start)!;
        // Reading errors starts before output is awaited; otherwise a child that filled the error
        // pipe would block, and this test would wait on it forever.
        var errors = child.StandardError.ReadToEndAsync();
        var output = await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();

        Assert.True(child.ExitCode == 0, await errors);
        // Names must come back one per line in the order of the ids; the empty piece after the
        // last newline is dropped.
        Assert.Equal(s_ids.Select(NameGenerator.GetRandomName), output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
