/*
 * Hands small marked classes to DataClassGenerator.GenerateClass, which reads their fields by
 * reflection, and compares the result with the exact text expected. The same generator is then run
 * on the real save records and compared with the accessor files committed in the repository.
 * Further tests cover the naming helpers for type keywords, Pascal case and generic arity. The
 * authoring assembly and the game assembly share a namespace, so the extern alias is what tells
 * their types apart.
 */
extern alias Authoring;

using System.Globalization;
using System.Text;
using Authoring::Furrow.Game.Persistence;

namespace Furrow.Game.Tests.Persistence;

// The fixtures are marked with the authoring build's own markers, reached through the generator
// project's alias; the game build does not have them.
public class DataClassGeneratorTests
{
    // Inside the generated text every line ends in CRLF; using lines and properties are joined by
    // the platform's separator.
    private const string NL = "\r\n";
    /// <summary>
    /// Makes the expected text depend on the platform: where two properties meet, "}" + Sep + NL is
    /// LF then CRLF on Linux, but two CRLFs on Windows.
    /// </summary>
    private static readonly string Sep = Environment.NewLine;

#pragma warning disable CS0169, CS0649 // the fixtures' fields are only read by reflection
    /// <summary>
    /// Expects an empty class body: an unmarked field, a public field and a static field each yield
    /// no property, even where Get is present. With no property there is no "using System;" either.
    /// </summary>
    public class NoMarks
    {
        private int unmarked;
        [Get] public int visible;
        [Get] private static int shared;
    }

    /// <summary>
    /// A field type from System.Collections.Generic brings in that namespace, placed ahead of
    /// System, and its type arguments are written as C# keywords.
    /// </summary>
    public class MapHolder
    {
        [Get] private Dictionary<string, int> amounts = [];
    }

    /// <summary>
    /// A write marker without Get gives a property that has only a setter, here a private one; the
    /// false flag means no change event.
    /// </summary>
    public class PrivateWriter
    {
        [Set(Accessor.Private, false)] private int level;
    }

    /// <summary>
    /// The true flag adds an event named after the property, raised after the field is assigned, so
    /// handlers receive the new value. Storing an equal value returns early and raises nothing.
    /// </summary>
    public class Observed
    {
        [Get, Set(Accessor.Public, true)] private float speed;
    }

    /// <summary>
    /// Two marked int fields must give one "using System;", not two. The unmarked field between
    /// them is skipped without leaving a gap, and the second property checks the separator between
    /// properties.
    /// </summary>
    public class SameTypes
    {
        [Get] private int width;
        private int depth;
        [Set(Accessor.Public, false)] private int height;
    }

    public class ArrayHolder
    {
        // A write marker on a reference-type field adds nothing.
        [Get, Set(Accessor.Public, true)] private string[] names = [];
    }

    /// <summary>
    /// List and Dictionary share a namespace, which must be listed once, and the inner generic must
    /// be spelled out in full rather than as a reflection name.
    /// </summary>
    public class NestedGeneric
    {
        [Get] private List<Dictionary<string, int>> table = [];
    }
#pragma warning restore CS0169, CS0649

    /// <summary>
    /// Pairs each fixture with its whole generated text. The blanks after the class name and the
    /// opening brace, and the line of four blanks, belong to the layout; an editor that trims the
    /// strings would break the comparison.
    /// </summary>
    public static TheoryData<Type, string> Cases => new()
    {
        {
            typeof(NoMarks),
            "using Newtonsoft.Json;" + NL + NL +
            "public partial class NoMarks " + NL +
            "{ " + NL +
            "    " + NL +
            "}" + NL
        },
        {
            typeof(MapHolder),
            "using System.Collections.Generic;" + Sep + "using System;" + Sep + "using Newtonsoft.Json;" + NL + NL +
            "public partial class MapHolder " + NL +
            "{ " + NL +
            "    " + NL +
            "    [JsonIgnore]" + NL +
            "    public Dictionary<string, int> Amounts" + NL +
            "    {" + NL +
            "        get" + NL +
            "        {" + NL +
            "            return amounts;" + NL +
            "        }" + NL +
            "    }" + NL +
            "}" + NL
        },
        {
            typeof(PrivateWriter),
            "using System;" + Sep + "using Newtonsoft.Json;" + NL + NL +
            "public partial class PrivateWriter " + NL +
            "{ " + NL +
            "    " + NL +
            "    [JsonIgnore]" + NL +
            "    public int Level" + NL +
            "    {" + NL +
            "        private set" + NL +
            "        {" + NL +
            "            if (level == value) return;" + NL +
            "            level = value;" + NL +
            "        }" + NL +
            "    }" + NL +
            "}" + NL
        },
        {
            typeof(Observed),
            "using System;" + Sep + "using Newtonsoft.Json;" + NL + NL +
            "public partial class Observed " + NL +
            "{ " + NL +
            "    " + NL +
            "    public event Action<float> OnSpeedChanged;" + NL +
            "    [JsonIgnore]" + NL +
            "    public float Speed" + NL +
            "    {" + NL +
            "        get" + NL +
            "        {" + NL +
            "            return speed;" + NL +
            "        }" + NL +
            "        set" + NL +
            "        {" + NL +
            "            if (speed == value) return;" + NL +
            "            speed = value;" + NL +
            "            OnSpeedChanged?.Invoke(speed);" + NL +
            "        }" + NL +
            "    }" + NL +
            "}" + NL
        },
        {
            typeof(SameTypes),
            "using System;" + Sep + "using Newtonsoft.Json;" + NL + NL +
            "public partial class SameTypes " + NL +
            "{ " + NL +
            "    " + NL +
            "    [JsonIgnore]" + NL +
            "    public int Width" + NL +
            "    {" + NL +
            "        get" + NL +
            "        {" + NL +
            "            return width;" + NL +
            "        }" + NL +
            "    }" + Sep +
            NL +
            "    [JsonIgnore]" + NL +
            "    public int Height" + NL +
            "    {" + NL +
            "        set" + NL +
            "        {" + NL +
            "            if (height == value) return;" + NL +
            "            height = value;" + NL +
            "        }" + NL +
            "    }" + NL +
            "}" + NL
        },
        {
            typeof(ArrayHolder),
            "using System;" + Sep + "using Newtonsoft.Json;" + NL + NL +
            "public partial class ArrayHolder " + NL +
            "{ " + NL +
            "    " + NL +
            "    [JsonIgnore]" + NL +
            "    public string[] Names" + NL +
            "    {" + NL +
            "        get" + NL +
            "        {" + NL +
            "            return names;" + NL +
            "        }" + NL +
            "    }" + NL +
            "}" + NL
        },
        {
            typeof(NestedGeneric),
            "using System.Collections.Generic;" + Sep + "using System;" + Sep + "using Newtonsoft.Json;" + NL + NL +
            "public partial class NestedGeneric " + NL +
            "{ " + NL +
            "    " + NL +
            "    [JsonIgnore]" + NL +
            "    public List<Dictionary<string, int>> Table" + NL +
            "    {" + NL +
            "        get" + NL +
            "        {" + NL +
            "            return table;" + NL +
            "        }" + NL +
            "    }" + NL +
            "}" + NL
        },
    };

    /// <summary>
    /// Compares the strings exactly, so a changed line ending or trailing blank fails just as a
    /// changed member does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void GenerateClass_writes_the_fixed_layout(Type record, string expected) =>
        Assert.Equal(expected, DataClassGenerator.GenerateClass(record));

    [Theory]
    [InlineData("GameData")]
    [InlineData("ResourceData")]
    [InlineData("StatUpgradeData")]
    [InlineData("AnalyticsUnlockSaveData")]
    [InlineData("TutorialData")]
    public void Committed_accessors_are_the_generators_output_byte_for_byte(string record)
    {
        // GenerateClass puts the running platform's separator into its text, so elsewhere a
        // correct generator would still differ from the committed files.
        Assert.SkipWhen(Sep != "\n", "the committed accessors carry the LF separators of the machines that generate them");
        // Looked up by bare name, as the records have no namespace; a renamed record throws here
        // instead of passing unnoticed. Single likewise fails when the accessor file is missing or
        // exists twice.
        var type = typeof(DataClassGenerator).Assembly.GetType(record, throwOnError: true)!;
        // Each record sits in its subsystem's folder.
        var path = Directory.GetFiles(Path.Combine(RepositoryRoot(), "src", "Furrow.Game"), record + ".Accessors.cs", SearchOption.AllDirectories).Single();

        var committed = File.ReadAllBytes(path);

        // Compared as text first so that a mismatch reads as lines of code; the bytes on disk are
        // compared after that.
        Assert.Equal(DataClassGenerator.GenerateClass(type), Encoding.UTF8.GetString(committed));
        Assert.Equal(Encoding.UTF8.GetBytes(DataClassGenerator.GenerateClass(type)), committed);
    }

    [Fact]
    public void The_markers_exist_only_in_the_authoring_build()
    {
        var game = typeof(Furrow.Game.Persistence.GameDatabase).Assembly;
        var authoring = typeof(DataClassGenerator).Assembly;
        foreach (var marker in new[] { "GetAttribute", "SetAttribute", "Accessor" })
        {
            // GetType returns null for an unknown name instead of throwing, so a misspelt marker
            // would pass this check; the lookup in the authoring assembly guards against that.
            Assert.Null(game.GetType("Furrow.Game.Persistence." + marker));
            Assert.NotNull(authoring.GetType("Furrow.Game.Persistence." + marker));
        }
    }

    /// <summary>
    /// Types missing from the table fall back to Type.Name. That is why ushort gives UInt16 and a
    /// generic list keeps its arity mark, as List`1.
    /// </summary>
    [Theory]
    [InlineData(typeof(bool), "bool")]
    [InlineData(typeof(byte), "byte")]
    [InlineData(typeof(char), "char")]
    [InlineData(typeof(decimal), "decimal")]
    [InlineData(typeof(double), "double")]
    [InlineData(typeof(float), "float")]
    [InlineData(typeof(int), "int")]
    [InlineData(typeof(long), "long")]
    [InlineData(typeof(object), "object")]
    [InlineData(typeof(sbyte), "sbyte")]
    [InlineData(typeof(short), "short")]
    [InlineData(typeof(string), "string")]
    [InlineData(typeof(uint), "uint")]
    [InlineData(typeof(ulong), "ulong")]
    [InlineData(typeof(ushort), "UInt16")]
    [InlineData(typeof(List<int>), "List`1")]
    [InlineData(typeof(MapHolder), "MapHolder")]
    public void AliasKeyword_uses_the_keyword_table_or_the_simple_name(Type type, string expected) =>
        Assert.Equal(expected, type.AliasKeyword());

    /// <summary>
    /// Together with the fourteen keyword rows above, the count closes the table: an added entry,
    /// such as one for ushort, fails here.
    /// </summary>
    [Fact]
    public void The_keyword_table_has_no_entry_beyond_the_fourteen_keywords() =>
        Assert.Equal(14, ClassGenerationExtensions.typeToAlias.Count);

    /// <summary>
    /// Null and empty names come back as they are, so callers need no check before the call. Only
    /// the first character changes; the rest of the name keeps its case.
    /// </summary>
    [Theory]
    [InlineData("resourceData", "ResourceData")]
    [InlineData("x", "X")]
    [InlineData("Already", "Already")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void ToPascalCase_upper_cases_the_first_character(string? name, string? expected) =>
        Assert.Equal(expected, name.ToPascalCase());

    [Fact]
    public void ToPascalCase_does_not_depend_on_the_culture()
    {
        var turkish = new CultureInfo("tr-TR");
        // Turkish upper-cases "i" to a dotted capital, U+0130. A runtime without culture data does
        // not, and the test would then prove nothing.
        Assert.SkipUnless(string.Equals("i".ToUpper(turkish), "\u0130", StringComparison.Ordinal), "this runtime has no culture data");
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = turkish;
        try
        {
            Assert.Equal("I", "i".ToPascalCase());
            Assert.Equal("Items", "items".ToPascalCase());
        }
        finally
        {
            // Restored even when an assertion fails, or code that runs later in this context would
            // inherit the Turkish rules.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The name is cut at the backtick, for open and closed generics alike. A type without one
    /// keeps its full reflection name, so int gives Int32, not the keyword.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), "List")]
    [InlineData(typeof(Dictionary<,>), "Dictionary")]
    [InlineData(typeof(int), "Int32")]
    public void GetNameWithoutGenericArity_cuts_the_arity_mark(Type type, string expected) =>
        Assert.Equal(expected, DataClassGenerator.GetNameWithoutGenericArity(type));

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Furrow.sln. Parent is null above
    /// the drive root, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Furrow.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Furrow.sln not found above " + AppContext.BaseDirectory);
    }
}
