/*
 * Turns command-line arguments into generated accessor text. Run answers a help request first,
 * then TryParse checks the arguments, TryFindClass resolves each name in the chosen assembly, and
 * DataClassGenerator produces the texts. Output starts only once the whole list of texts exists,
 * either to the output writer or to one file per class. The helpers report a problem as a message
 * through an out parameter, and Run passes it to Fail for the exit code. Nothing is kept between
 * runs.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Furrow.Game.Persistence;

/// <summary>
/// The generator's command line: names record classes, prints their accessor halves or writes
/// them as &lt;Name&gt;.Accessors.cs files. Every failure is one line on the error writer and an
/// exit code, never a stack trace.
/// </summary>
public static class GeneratorCommand
{
    public const int Done = 0;
    public const int WriteFailed = 1;
    public const int BadArguments = 2;

    private const string Usage =
        """
        usage: Furrow.DataClassGenerator [--assembly PATH] [--write DIR] TYPE...
          TYPE             a record class, by simple or full name
          --assembly PATH  read the classes from this compiled assembly (default: the records
                           of this authoring build); markers are matched by their names,
                           GetAttribute and SetAttribute
          --write DIR      write each text to DIR/<Name>.Accessors.cs instead of printing it
        exit codes: 0 done, 1 a file could not be written, 2 bad arguments, an unknown type
        or an assembly that cannot be read
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Help wins wherever it stands, even beside arguments that TryParse would reject.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            output.WriteLine(Usage);
            return Done;
        }
        if (!TryParse(args, out var options, out var problem))
            return Fail(error, problem, BadArguments);

        // Filled inside the try because generating reads field types, which can itself fail to
        // load a dependency; ToList forces that work to happen there and not later, outside the
        // catch.
        List<(Type Type, string Text)> generated;
        try
        {
            // Without --assembly, names are looked up in the assembly that holds this class.
            var assembly = options.AssemblyPath == null
                ? typeof(GeneratorCommand).Assembly
                : Assembly.LoadFrom(Path.GetFullPath(options.AssemblyPath));
            var types = new List<Type>();
            foreach (var name in options.TypeNames)
            {
                // The first name that cannot be resolved ends the run, so later names are not
                // reported.
                if (!TryFindClass(assembly, name, out var type, out problem))
                    return Fail(error, problem, BadArguments);
                types.Add(type);
            }
            // Everything is generated before anything is written, so a bad name writes nothing.
            generated = types.Select(t => (t, DataClassGenerator.GenerateClass(t))).ToList();
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException or TypeLoadException)
        {
            return Fail(error, "cannot read the assembly: " + e.Message.Trim(), BadArguments);
        }

        if (options.WriteDirectory == null)
        {
            // Write, not WriteLine: each text already ends with its own line break.
            foreach (var (_, text) in generated)
                output.Write(text);
            return Done;
        }
        foreach (var (type, text) in generated)
        {
            var path = Path.Combine(options.WriteDirectory, type.Name + ".Accessors.cs");
            try
            {
                // UTF-8 without a byte order mark, the text exactly as generated.
                File.WriteAllText(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Stops at the first file that fails; those written before it stay on disk, each
                // already reported by a "wrote" line.
                return Fail(error, "cannot write " + path + ": " + e.Message, WriteFailed);
            }
            output.WriteLine("wrote " + path);
        }
        return Done;
    }

    /// <summary>
    /// A null AssemblyPath means this build's own assembly, and a null WriteDirectory means print.
    /// </summary>
    private sealed record Options(string? AssemblyPath, string? WriteDirectory, List<string> TypeNames);

    /// <summary>
    /// Reads the arguments in one pass, then checks that the paths exist. When it returns false,
    /// only problem is meaningful. Options may be mixed with type names in any order, and a
    /// repeated option keeps its last path.
    /// </summary>
    private static bool TryParse(string[] args, out Options options, out string problem)
    {
        string? assemblyPath = null, writeDirectory = null;
        var typeNames = new List<string>();
        // An out parameter must be set before every return, so the failing paths hand back this
        // placeholder.
        options = new Options(null, null, typeNames);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "--assembly" or "--write")
            {
                // A following argument that starts with "--" counts as the next option, not as a
                // path: "--write --assembly a.dll" gives "--write needs a path".
                if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    problem = arg + " needs a path";
                    return false;
                }
                // The increment also consumes the path, so the loop does not take it for a type
                // name.
                if (arg == "--assembly")
                    assemblyPath = args[++i];
                else
                    writeDirectory = args[++i];
            }
            else if (arg.StartsWith('-'))
            {
                problem = "unknown option " + arg;
                return false;
            }
            else
                typeNames.Add(arg);
        }
        if (typeNames.Count == 0)
        {
            problem = "name at least one record class";
            return false;
        }
        // The directory must already exist; it is not created here.
        if (writeDirectory != null && !Directory.Exists(writeDirectory))
        {
            problem = "no such directory: " + writeDirectory;
            return false;
        }
        if (assemblyPath != null && !File.Exists(assemblyPath))
        {
            problem = "no such file: " + assemblyPath;
            return false;
        }
        options = new Options(assemblyPath, writeDirectory, typeNames);
        problem = "";
        return true;
    }

    /// <summary>
    /// Finds exactly one class or explains why not. A full name match takes precedence, and simple
    /// names are tried only when there is none. If A.Save and B.Save both exist, "Save" is
    /// ambiguous while "A.Save" is found.
    /// </summary>
    private static bool TryFindClass(Assembly assembly, string name, [NotNullWhen(true)] out Type? type, out string problem)
    {
        var matches = LoadableTypes(assembly).Where(t => t.FullName == name).ToList();
        if (matches.Count == 0)
            matches = LoadableTypes(assembly).Where(t => t.Name == name).ToList();
        type = null;
        // The order matters: matches[0] is read only after the counts of zero and above one are
        // ruled out. Structs, enums and interfaces end at the IsClass check.
        if (matches.Count == 0)
            problem = "no type " + name + " in " + assembly.GetName().Name;
        else if (matches.Count > 1)
            problem = name + " is ambiguous: " + string.Join(", ", matches.Select(t => t.FullName));
        else if (!matches[0].IsClass)
            problem = name + " is not a class";
        else
        {
            type = matches[0];
            problem = "";
        }
        return type != null;
    }

    // An assembly whose dependencies are not all at hand still lists the types that do load.
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types holds null for each type that failed to load, and OfType drops those entries.
            return e.Types.OfType<Type>();
        }
    }

    /// <summary>
    /// Returns the code it was given, so a caller can report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter error, string problem, int code)
    {
        error.WriteLine("Furrow.DataClassGenerator: " + problem);
        error.WriteLine("run with --help for the usage");
        return code;
    }
}
