/*
 * Finds the repository's root folder, reads the solution and project files into Project records,
 * and hands out source files with their comments and literals turned to spaces. Root and Projects
 * are worked out once, when SourceTree is first used. Blank walks a text from left to right and
 * passes each comment or literal to a helper, which appends the blanked stretch and returns the
 * index to go on from. The result is as long as the input, so an index in one is the same place in
 * the other.
 */
using System.Text;
using System.Xml.Linq;

namespace Vorlane.Architecture.Tests;

/// <summary>One project of the repository: its folder, root namespace, references and C# files.</summary>
public sealed record Project(string Folder, string RootNamespace, IReadOnlyList<string> References, IReadOnlyList<string> Packages)
{
    public string Name => Path.GetFileName(Folder);

    /// <summary>The project's C# files, relative to the repository, without build output.</summary>
    public IEnumerable<string> Sources() =>
        Directory.EnumerateFiles(Path.Combine(SourceTree.Root, Folder), "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(SourceTree.Root, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/bin/") && !f.Contains("/obj/"))
            .Order(StringComparer.Ordinal);
}

/// <summary>The repository as files: its projects and their code with comments and strings blanked.</summary>
public static class SourceTree
{
    public static readonly string Root = FindRoot();

    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below Root:
    /// LoadProjects reads Root, which would still be null.
    /// </summary>
    public static readonly IReadOnlyList<Project> Projects = LoadProjects();

    public static Project Named(string name) => Projects.Single(p => p.Name == name);

    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest one holding the solution file, so
    /// tests don't depend on the current directory.
    /// </summary>
    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorlane.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Vorlane.slnx above {AppContext.BaseDirectory}");
    }

    static List<Project> LoadProjects()
    {
        var solution = XDocument.Load(Path.Combine(Root, "Vorlane.slnx"));
        var list = new List<Project>();
        foreach (var path in solution.Descendants("Project").Select(p => (string)p.Attribute("Path")!))
        {
            // GetDirectoryName gives backslashes on Windows; folders are held with forward slashes
            // on every platform.
            var folder = Path.GetDirectoryName(path)!.Replace('\\', '/');
            var csproj = XDocument.Load(Path.Combine(Root, path));
            var root = csproj.Descendants("RootNamespace").Select(e => e.Value).FirstOrDefault() ?? Path.GetFileName(folder);
            // Only the file name is kept, so ..\Vorlane.Engine\Vorlane.Engine.csproj becomes
            // Vorlane.Engine. The slashes are turned first because a backslash does not separate
            // folders on Linux.
            var references = csproj.Descendants("ProjectReference")
                .Select(r => Path.GetFileNameWithoutExtension(((string)r.Attribute("Include")!).Replace('\\', '/')))
                .Order(StringComparer.Ordinal).ToList();
            var packages = csproj.Descendants("PackageReference").Select(r => (string)r.Attribute("Include")!).ToList();
            list.Add(new Project(folder, root, references, packages));
        }
        return list;
    }

    /// <summary>
    /// The file's code with comments and the insides of string and character literals blanked,
    /// line breaks kept, so a rule matches code only and a match still has its line number.
    /// </summary>
    public static string Code(string relativePath) => Blank(File.ReadAllText(Path.Combine(Root, relativePath)));

    /// <summary>
    /// The order of the cases matters: three quotes are tried before one, or a raw string would be
    /// taken for an empty string followed by another.
    /// </summary>
    public static string Blank(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            char next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/') i = Skip(text, sb, i, text.IndexOf('\n', i) is var e and >= 0 ? e : text.Length);
            else if (c == '/' && next == '*') i = Skip(text, sb, i, End(text, "*/", i + 2));
            else if (c == '"' && At(text, i, "\"\"\"")) i = RawString(text, sb, i);
            else if (c == '"') i = Quoted(text, sb, i, verbatim: i > 0 && (text[i - 1] == '@' || (text[i - 1] == '$' && i > 1 && text[i - 2] == '@')));
            else if (c == '\'') i = CharLiteral(text, sb, i);
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    static bool At(string text, int i, string s) => string.CompareOrdinal(text, i, s, 0, s.Length) == 0;

    /// <summary>
    /// The index just past the closing text, or the end of the text when nothing closes it.
    /// </summary>
    static int End(string text, string closing, int from) => text.IndexOf(closing, from, StringComparison.Ordinal) is var e and >= 0 ? e + closing.Length : text.Length;

    /// <summary>Blanks text[from..to), keeping line breaks.</summary>
    static int Skip(string text, StringBuilder sb, int from, int to)
    {
        for (int k = from; k < to; k++) sb.Append(text[k] == '\n' ? '\n' : ' ');
        return to;
    }

    /// <summary>
    /// Counts the opening quotes and ends at the next run of that many, so three quotes inside a
    /// string opened with four do not close it.
    /// </summary>
    static int RawString(string text, StringBuilder sb, int i)
    {
        int quotes = 0;
        while (i + quotes < text.Length && text[i + quotes] == '"') quotes++;
        return Skip(text, sb, i, End(text, new string('"', quotes), i + quotes));
    }

    /// <summary>
    /// A verbatim string goes on over a doubled quote and over line breaks. Any other string skips
    /// the character after a backslash and stops at a line end, so an unclosed quote blanks no
    /// further lines.
    /// </summary>
    static int Quoted(string text, StringBuilder sb, int i, bool verbatim)
    {
        int k = i + 1;
        while (k < text.Length)
        {
            if (!verbatim && text[k] == '\\') k += 2;
            else if (text[k] == '"' && verbatim && k + 1 < text.Length && text[k + 1] == '"') k += 2;
            else if (text[k] == '"' || (!verbatim && text[k] == '\n')) break;
            else k++;
        }
        // k can be at or past the end after an unclosed string or a last backslash, hence the Min.
        return Skip(text, sb, i, Math.Min(k + 1, text.Length));
    }

    /// <summary>
    /// Needed so that a quote character inside a literal, '"', does not open a string. For 'a' the
    /// closing quote is looked for at i + 2, for '\n' at i + 3.
    /// </summary>
    static int CharLiteral(string text, StringBuilder sb, int i)
    {
        int k = i + 1;
        if (k < text.Length && text[k] == '\\') k++;
        k++;
        // Not a literal after all (a stray quote): keep it as code.
        if (k >= text.Length || text[k] != '\'')
        {
            sb.Append('\'');
            return i + 1;
        }
        return Skip(text, sb, i, k + 1);
    }

    public static int LineOf(string code, int index)
    {
        int line = 1;
        for (int k = 0; k < index; k++) if (code[k] == '\n') line++;
        return line;
    }
}
