/*
 * Checks the translation tool on real and on made-up input. The committed tables go through the
 * program in check mode, while small JSON snippets are either parsed, written and read back, or
 * refused with an exact message.
 */
namespace Quillmoor.LocalizationTables.Tests;

public class TranslationSourceTests
{
    [Fact]
    public void The_committed_tables_match_their_sources()
    {
        var folder = Path.Combine(RepositoryRoot(), Program.DefaultFolder);
        // Without this, a folder with no sources would leave the check below with nothing to
        // compare.
        Assert.NotEmpty(Directory.GetFiles(folder, "*.json"));
        Assert.Equal(0, Program.ProcessFolder(folder, check: true));
    }

    [Fact]
    public void A_table_reads_back_as_its_source_in_file_order()
    {
        var pairs = TranslationSource.Parse("""{ "b": "Bé", "a": "", "ключ": "значение" }""");
        var values = new Dictionary<string, string>();
        LocalizationTable.Read(LocalizationTable.Write(pairs), values);
        Assert.Equal(pairs, values);
        // Keys are compared as a sequence with "b" ahead of "a", so a table that sorted its
        // entries would fail here.
        Assert.Equal(["b", "a", "ключ"], values.Keys);
    }

    [Theory]
    [InlineData("""{ "Play": "Spielen", "Play": "Los" }""", "The key \"Play\" occurs twice.")]
    [InlineData("""{ "Play": 3 }""", "The translation of \"Play\" is not text.")]
    [InlineData("""["Play"]""", "A translation source must be a JSON object of key to text.")]
    public void Sources_the_game_would_refuse_are_rejected(string json, string message)
    {
        Assert.Equal(message, Assert.Throws<FormatException>(() => TranslationSource.Parse(json)).Message);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries to the folder holding the solution file; Parent is null at
        // the top of the drive, which ends the loop and leads to the exception.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Glimmerstrike.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
