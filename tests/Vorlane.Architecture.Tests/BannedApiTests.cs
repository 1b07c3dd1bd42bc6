using System.Text.RegularExpressions;

namespace Vorlane.Architecture.Tests;

/// <summary>
/// Calls the engine, game and bots must not make, and real-time waits no test may make, with the few
/// files allowed one and why. The engine and game read time from the clock the host gives the
/// world, write through the log, and leave processes to the desktop; a test steps a manual clock.
/// </summary>
public sealed class BannedApiTests
{
    // The code that ships in the game or drives it: the engine, the game and its bots.
    static readonly string[] ShippedCode = ["src/Vorlane.Engine/", "src/Vorlane.Game/", "src/Vorlane.Bots/"];
    static readonly string[] Tests = ["tests/"];

    public sealed record Rule(string Name, string Pattern, string[] Scope, Dictionary<string, string> Allowed, string Why);

    public static readonly IReadOnlyList<Rule> Rules =
    [
        new("Thread.Sleep", @"\bThread\.Sleep\b", ShippedCode, new()
        {
        }, "a frame never blocks: wait with a routine or a delayed action on the world's clock"),
        new("DateTime.Now", @"\bDateTime(Offset)?\.(Now|UtcNow|Today)\b", ShippedCode, new()
        {
            ["src/Vorlane.Engine/Preferences/FilePreferenceStore.cs"] = "names a set-aside damaged file by the wall time, for a person to find",
        }, "time comes from the world's clock or the platform's time provider, so tests can drive it"),
        new("TimeProvider.System", @"\bTimeProvider\.System\b", ShippedCode, new()
        {
            ["src/Vorlane.Game/Platform/PlatformServices.cs"] = "the platform's default wall clock",
            ["src/Vorlane.Game/Platform/LocalAnalytics.cs"] = "the platform's default wall clock",
            ["src/Vorlane.Game/Platform/LocalNotificationService.cs"] = "the platform's default wall clock",
            ["src/Vorlane.Game/Platform/LocalAdSdk.cs"] = "the platform's default wall clock",
        }, "the game waits on the platform's clock, which the host sets and tests replace"),
        new("Console", @"\bConsole\s*\.", ShippedCode, new()
        {
            ["src/Vorlane.Engine/Logging/EngineLog.cs"] = "the log's echo to standard error",
        }, "write through the world's log"),
        new("Process", @"\bProcess\s*\.\s*(Start|GetCurrentProcess|GetProcesses)\b|\bProcessStartInfo\b", ShippedCode, new()
        {
        }, "starting programs is the desktop's business"),
        new("real-time wait in a test", @"\bThread\.Sleep\b|\bTask\.Delay\b|\bSpinWait\b|\bStopwatch\b|\bDateTime(Offset)?\.(Now|UtcNow)\b|\bTimeProvider\.System\b|\.WaitOne\s*\(|\.Wait\s*\(\s*TimeSpan", Tests, new()
        {
            ["tests/Vorlane.Desktop.Tests/CrashSafetyTests.cs"] = "still kills the writer after a real pause",
            ["tests/Vorlane.Desktop.Tests/SharedDataFolderTests.cs"] = "waits for a real game process to take its data folder",
            ["tests/Vorlane.Desktop.Tests/RealInputSession.cs"] = "waits for a virtual X server and for the real game's pictures; real X input has no frame clock to step",
            ["tests/Vorlane.Desktop.Tests/WindowRealInputTests.cs"] = "lets the real game draw a few frames between two pictures of real X input",
            ["tests/Vorlane.Testing/PlantedFiles.cs"] = "fails a read blocked on a planted pipe instead of hanging the suite; the code under test never waits",
        }, "a test steps frames of a manual clock; real time makes it slow and flaky"),
    ];

    public static TheoryData<string> RuleNames() => new(Rules.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void No_banned_call_outside_its_allowed_files(string name)
    {
        var rule = Rules.Single(r => r.Name == name);
        var pattern = new Regex(rule.Pattern);
        var faults = new List<string>();
        var used = new HashSet<string>();
        foreach (var file in Files(rule.Scope))
        {
            var code = SourceTree.Code(file);
            foreach (Match m in pattern.Matches(code))
            {
                if (rule.Allowed.ContainsKey(file)) used.Add(file);
                else faults.Add($"{file}:{SourceTree.LineOf(code, m.Index)}: {m.Value}");
            }
        }
        Assert.True(faults.Count == 0, $"{rule.Name}: {rule.Why}.\n{string.Join("\n", faults)}");
        // An allowance nobody needs any more goes, so the list stays the list of real exceptions.
        Assert.Equal(rule.Allowed.Keys.Order(StringComparer.Ordinal), used.Order(StringComparer.Ordinal));
    }

    static IEnumerable<string> Files(string[] scope) =>
        SourceTree.Projects.SelectMany(p => p.Sources()).Where(f => scope.Any(s => f.StartsWith(s, StringComparison.Ordinal)))
            .Where(f => !f.StartsWith("tests/Vorlane.Architecture.Tests/", StringComparison.Ordinal));
}
