using System.Text.RegularExpressions;

namespace Vorlane.Architecture.Tests;

/// <summary>
/// The shape of the code as rules the build checks: which project references which, which
/// namespaces each may use, and that a file's folder and namespace agree.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// Every project of the solution and the projects it references. Dependencies point one way:
    /// the engine knows nothing else, the game knows the engine, the bots play the game from
    /// outside it, the desktop is the only window.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> References = new Dictionary<string, string[]>
    {
        ["Vorlane.Engine"] = [],
        ["Vorlane.Game"] = ["Vorlane.Engine"],
        ["Vorlane.Bots"] = ["Vorlane.Game"],
        ["Vorlane.Desktop"] = ["Vorlane.Bots", "Vorlane.Game"],
        ["Vorlane.LevelBuilder"] = ["Vorlane.Game"],
        ["Vorlane.PrefsStress"] = ["Vorlane.Game"],
        ["Vorlane.Bench"] = ["Vorlane.Bots", "Vorlane.Desktop", "Vorlane.Game", "Vorlane.Testing"],
        ["Vorlane.Testing"] = ["Vorlane.Engine", "Vorlane.Game"],
        ["Vorlane.Engine.Tests"] = ["Vorlane.Engine", "Vorlane.Testing"],
        ["Vorlane.Game.Tests"] = ["Vorlane.Bots", "Vorlane.Game", "Vorlane.LevelBuilder", "Vorlane.Testing"],
        ["Vorlane.Desktop.Tests"] = ["Vorlane.Desktop", "Vorlane.PrefsStress", "Vorlane.Testing"],
        ["Vorlane.Architecture.Tests"] = [],
    };

    /// <summary>Namespaces outside the repository that only these projects may use.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> NativeNamespaces = new Dictionary<string, string[]>
    {
        ["Raylib_cs"] = ["Vorlane.Desktop", "Vorlane.Desktop.Tests"],
    };

    [Fact]
    public void Every_project_references_exactly_the_projects_of_the_table()
    {
        var actual = SourceTree.Projects.ToDictionary(p => p.Name, p => string.Join(", ", p.References));
        var expected = References.ToDictionary(p => p.Key, p => string.Join(", ", p.Value.Order(StringComparer.Ordinal)));
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), actual.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void Only_the_desktop_references_the_native_window_library()
    {
        var withRaylib = SourceTree.Projects.Where(p => p.Packages.Contains("Raylib-cs")).Select(p => p.Name);
        Assert.Equal(["Vorlane.Desktop"], withRaylib);
    }

    /// <summary>
    /// A project uses the namespaces of itself and of the projects it reaches through its
    /// references, nothing else of ours: the engine names no game, desktop or tool namespace,
    /// the game none of the desktop; and Raylib only where the table allows it.
    /// </summary>
    [Fact]
    public void Every_project_uses_only_namespaces_it_may_reach()
    {
        var roots = SourceTree.Projects.Select(p => (p.RootNamespace, p.Name)).OrderByDescending(r => r.RootNamespace.Length).ToList();
        var faults = new List<string>();
        foreach (var project in SourceTree.Projects)
        {
            var reachable = Reachable(project.Name);
            foreach (var file in project.Sources())
            {
                var code = SourceTree.Code(file);
                foreach (Match m in OurName.Matches(code))
                {
                    if (IsNamespaceDeclaration(code, m.Index)) continue;
                    var owner = roots.FirstOrDefault(r => m.Value == r.RootNamespace || m.Value.StartsWith(r.RootNamespace + ".", StringComparison.Ordinal)).Name;
                    if (owner is not null && !reachable.Contains(owner))
                        faults.Add($"{file}:{SourceTree.LineOf(code, m.Index)}: {project.Name} uses {m.Value} of {owner}");
                }
                foreach (var (ns, allowed) in NativeNamespaces)
                    foreach (Match m in Regex.Matches(code, $@"\b{Regex.Escape(ns)}\b"))
                        if (!allowed.Contains(project.Name))
                            faults.Add($"{file}:{SourceTree.LineOf(code, m.Index)}: {project.Name} uses {ns}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>A file's namespace is its project's root namespace, or that followed by the file's folders.</summary>
    [Fact]
    public void Every_file_namespace_agrees_with_its_folder()
    {
        var faults = new List<string>();
        foreach (var project in SourceTree.Projects)
            foreach (var file in project.Sources())
            {
                var folder = Path.GetDirectoryName(Path.GetRelativePath(project.Folder, file))!.Replace('\\', '/');
                var nested = folder.Length == 0 ? project.RootNamespace : project.RootNamespace + "." + folder.Replace('/', '.');
                foreach (Match m in Declared.Matches(SourceTree.Code(file)))
                {
                    var ns = m.Groups[1].Value;
                    if (ns != project.RootNamespace && ns != nested) faults.Add($"{file}: namespace {ns}, expected {project.RootNamespace} or {nested}");
                }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    static readonly Regex OurName = new(@"(?<![\w.])Vorlane(\.[A-Z]\w*)+", RegexOptions.Compiled);
    static readonly Regex Declared = new(@"^\s*namespace\s+([\w.]+)", RegexOptions.Compiled | RegexOptions.Multiline);

    static bool IsNamespaceDeclaration(string code, int index)
    {
        int lineStart = code.LastIndexOf('\n', Math.Max(0, index - 1)) + 1;
        return code.AsSpan(lineStart, index - lineStart).Trim().SequenceEqual("namespace");
    }

    /// <summary>The project itself and every project its references reach.</summary>
    public static HashSet<string> Reachable(string project)
    {
        var seen = new HashSet<string>();
        var stack = new Stack<string>([project]);
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            if (!seen.Add(p)) continue;
            foreach (var r in SourceTree.Named(p).References) stack.Push(r);
        }
        return seen;
    }
}
