/*
 * Drives the accessor generator's command line in-process and checks its three results: exit code,
 * standard output and error text. Expected output mostly comes from calling DataClassGenerator
 * directly, so these tests cover argument handling, file writing and failures, while the layout
 * itself is spelled out only for a class loaded from another assembly. Tests that write use a
 * fresh temporary directory and delete it in a finally block, so a failed assertion leaves nothing
 * behind.
 */
extern alias Authoring;

using Authoring::Furrow.Game.Persistence;

namespace Furrow.Game.Tests.Persistence;

public class DataClassGeneratorCommandTests
{
    /// <summary>
    /// Passing writers in place of the console lets a test read both streams and run without
    /// starting a process.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = GeneratorCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Looks the record up by bare name in the authoring assembly, so it must sit in the global
    /// namespace; throwOnError turns a renamed record into a clear failure rather than a null
    /// argument.
    /// </summary>
    private static string Generated(string record) =>
        DataClassGenerator.GenerateClass(typeof(DataClassGenerator).Assembly.GetType(record, throwOnError: true)!);

    [Fact]
    public void Named_records_are_printed_in_order()
    {
        // The names are deliberately not in alphabetical order, so sorted output would fail the
        // comparison below.
        var (code, output, error) = Run("StatUpgradeData", "GameData");

        Assert.Equal(GeneratorCommand.Done, code);
        Assert.Equal(Generated("StatUpgradeData") + Generated("GameData"), output);
        Assert.Empty(error);
    }

    [Fact]
    public void Write_puts_each_record_in_its_accessors_file()
    {
        var dir = Directory.CreateTempSubdirectory("furrow-gen-");
        try
        {
            var (code, _, error) = Run("--write", dir.FullName, "GameData", "ResourceData");

            Assert.Equal(GeneratorCommand.Done, code);
            Assert.Empty(error);
            // GetFiles promises no order, hence the sort before comparing.
            Assert.Equal(["GameData.Accessors.cs", "ResourceData.Accessors.cs"],
                dir.GetFiles().Select(f => f.Name).Order());
            Assert.Equal(Generated("GameData"), File.ReadAllText(Path.Combine(dir.FullName, "GameData.Accessors.cs")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_unknown_type_among_the_names_writes_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("furrow-gen-");
        try
        {
            // The valid name comes first: if records were written as they were resolved,
            // GameData's file would already exist when NoSuchRecord fails. The empty directory
            // shows that names are resolved before anything is written.
            var (code, output, error) = Run("--write", dir.FullName, "GameData", "NoSuchRecord");

            Assert.Equal(GeneratorCommand.BadArguments, code);
            Assert.Contains("no type NoSuchRecord", error);
            Assert.Empty(output);
            Assert.Empty(dir.GetFiles());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_exits_with_1_and_a_message()
    {
        var dir = Directory.CreateTempSubdirectory("furrow-gen-");
        try
        {
            // A folder in the way of the file.
            dir.CreateSubdirectory("GameData.Accessors.cs");

            // The subdirectory created above bears the name of the target file, which makes the
            // write fail on any platform without touching permissions.
            var (code, _, error) = Run("--write", dir.FullName, "GameData");

            Assert.Equal(GeneratorCommand.WriteFailed, code);
            // Only the start is compared, since what follows depends on the system's own error
            // text.
            Assert.StartsWith("Furrow.DataClassGenerator: cannot write " + Path.Combine(dir.FullName, "GameData.Accessors.cs"), error);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The first string is the expected message and the rest are the arguments, so the first case
    /// runs with none. An option followed by another option counts as lacking its path: in
    /// "--assembly --write . GameData" the word --write is not taken as the assembly. The missing
    /// paths are relative and rely on nothing of that name in the working directory.
    /// </summary>
    [Theory]
    [InlineData("name at least one record class")]
    [InlineData("unknown option --all", "--all", "GameData")]
    [InlineData("--write needs a path", "GameData", "--write")]
    [InlineData("--assembly needs a path", "--assembly", "--write", ".", "GameData")]
    [InlineData("no such directory: no-such-dir", "--write", "no-such-dir", "GameData")]
    [InlineData("no such file: no-such.dll", "--assembly", "no-such.dll", "GameData")]
    [InlineData("Accessor is not a class", "Accessor")]
    public void Bad_arguments_exit_with_2_and_a_message(string message, params string[] args)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(GeneratorCommand.BadArguments, code);
        // Including the line break pins the end of the message line while leaving room for more
        // text after it.
        Assert.StartsWith("Furrow.DataClassGenerator: " + message + Environment.NewLine, error);
        Assert.Empty(output);
    }

    [Fact]
    public void A_file_that_is_no_assembly_exits_with_2_and_a_message()
    {
        // GetTempFileName also creates the file, so it exists and the failure comes from its
        // content, not from a missing path.
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not an assembly");

            var (code, _, error) = Run("--assembly", path, "GameData");

            Assert.Equal(GeneratorCommand.BadArguments, code);
            Assert.StartsWith("Furrow.DataClassGenerator: cannot read the assembly: ", error);
            // Stack trace lines begin this way in .NET, so the user must get a message and not a
            // dump.
            Assert.DoesNotContain("   at ", error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Markers of another assembly are recognised by their names alone.
    public static class Foreign
    {
        /// <summary>
        /// Shares only its simple name with the generator's marker; namespace, declaring type and
        /// assembly differ.
        /// </summary>
        [AttributeUsage(AttributeTargets.Field)]
        public sealed class GetAttribute : Attribute;
    }

    /// <summary>
    /// Nested in this test class, yet the command finds it by its simple name. The Count property
    /// carries no marker and leaves no trace in the output.
    /// </summary>
    public class ForeignRecord
    {
        [Foreign.Get] private List<int> items = [];

        public int Count => items.Count;
    }

    [Fact]
    public void Classes_of_another_assembly_are_read_with_markers_matched_by_name()
    {
        var (code, output, error) = Run("--assembly", typeof(ForeignRecord).Assembly.Location, "ForeignRecord");

        Assert.Equal(GeneratorCommand.Done, code);
        Assert.Empty(error);
        // The using lines are joined with the platform's separator while the rest has fixed CRLF,
        // so on Linux the expected text mixes both.
        var sep = Environment.NewLine;
        Assert.Equal(
            "using System.Collections.Generic;" + sep + "using System;" + sep + "using Newtonsoft.Json;\r\n\r\n" +
            "public partial class ForeignRecord \r\n" +
            "{ \r\n" +
            "    \r\n" +
            "    [JsonIgnore]\r\n" +
            "    public List<int> Items\r\n" +
            "    {\r\n" +
            "        get\r\n" +
            "        {\r\n" +
            "            return items;\r\n" +
            "        }\r\n" +
            "    }\r\n" +
            "}\r\n",
            output);
    }
}
