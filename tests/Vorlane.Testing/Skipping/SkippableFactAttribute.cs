/*
 * Lets an xUnit test end as skipped after it has started, by throwing SkipException. The
 * attributes name their discoverers as strings; a discoverer turns each marked method into test
 * cases, or into one case that only reports an error when FailsInCi is set. Each runnable case
 * hands its base class a SkipBus in place of the real message bus. The bus swaps the failure
 * message for a skip, and SkipBus.Run then corrects the counts, so runner output and totals agree.
 */
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vorlane.Testing.Skipping;

/// <summary>
/// A fact that may find out while running that it cannot run here (<see cref="CannotRun"/>).
/// A derived attribute may also know before the run (<see cref="SkipWhen"/>): then the test is
/// skipped with the reason, or under CI reported as failed without running.
/// </summary>
[XunitTestCaseDiscoverer("Vorlane.Testing.Skipping.SkippableFactDiscoverer", "Vorlane.Testing")]
[AttributeUsage(AttributeTargets.Method)]
public class SkippableFactAttribute : FactAttribute
{
    /// <summary>Set when CI must fail a test that a developer's machine would skip.</summary>
    public string? FailsInCi { get; private set; }

    /// <summary>
    /// Meant for a derived attribute's constructor, since the discoverer reads the result before
    /// the test runs. Null means nothing is missing and leaves the test to run; otherwise one of
    /// FailsInCi and Skip is set, not both.
    /// </summary>
    protected void SkipWhen(string? missing)
    {
        if (missing is null) return;
        // Skip must stay unset here, or xUnit would report the test as skipped and CI would stay
        // green.
        if (CannotRun.InCi) FailsInCi = missing;
        else Skip = missing;
    }
}

/// <inheritdoc cref="SkippableFactAttribute"/>
[XunitTestCaseDiscoverer("Vorlane.Testing.Skipping.SkippableTheoryDiscoverer", "Vorlane.Testing")]
[AttributeUsage(AttributeTargets.Method)]
public class SkippableTheoryAttribute : TheoryAttribute
{
    /// <inheritdoc cref="SkippableFactAttribute.FailsInCi"/>
    public string? FailsInCi { get; private set; }

    /// <summary>
    /// Same rule as in SkippableFactAttribute; the two classes share no base that could hold it, so
    /// change both together.
    /// </summary>
    protected void SkipWhen(string? missing)
    {
        if (missing is null) return;
        if (CannotRun.InCi) FailsInCi = missing;
        else Skip = missing;
    }
}

/// <summary>
/// xUnit finds this class by the type and assembly names written in the attribute, so a rename or
/// move must be repeated in that string, which the compiler does not check.
/// </summary>
public sealed class SkippableFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        var display = options.MethodDisplayOrDefault();
        var displayOptions = options.MethodDisplayOptionsOrDefault();
        // Matches only when FailsInCi is not null; the error case then fails with the message and
        // never calls the test method.
        if (Declared(attribute) is SkippableFactAttribute { FailsInCi: { } missing })
            return [new ExecutionErrorTestCase(diagnostics, display, displayOptions, method, CannotRun.InCiMessage(missing))];
        return [new SkippableTestCase(diagnostics, display, displayOptions, method)];
    }

    /// <summary>
    /// Only reflection-based discovery carries the attribute instance. Otherwise this is null, the
    /// patterns in both discoverers fail to match, and the test is discovered as if FailsInCi were
    /// unset.
    /// </summary>
    internal static Attribute? Declared(IAttributeInfo attribute) => (attribute as IReflectionAttributeInfo)?.Attribute;
}

public sealed class SkippableTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        // This check comes before the base class looks at any data, so a theory missing its needs
        // in CI gives one failure, not one per row.
        if (SkippableFactDiscoverer.Declared(attribute) is SkippableTheoryAttribute { FailsInCi: { } missing })
            return [new ExecutionErrorTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
                method, CannotRun.InCiMessage(missing))];
        return base.Discover(options, method, attribute);
    }

    /// <summary>
    /// Used for a row that xUnit can list at discovery; the row becomes the arguments of its own
    /// case.
    /// </summary>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions options, ITestMethod method,
        IAttributeInfo attribute, object[] row) =>
        [new SkippableTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, row)];

    /// <summary>
    /// Used when the rows are not listed up front: one case then reads them while running, so a
    /// single run can hold several skips.
    /// </summary>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions options, ITestMethod method,
        IAttributeInfo attribute) =>
        [new SkippableTheoryTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method)];
}

/// <summary>A test case whose <see cref="SkipException"/> reads as skipped, not failed.</summary>
public sealed class SkippableTestCase : XunitTestCase
{
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public SkippableTestCase() { }

    public SkippableTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions,
        ITestMethod method, object[]? arguments = null)
        : base(diagnostics, display, displayOptions, method, arguments) { }

    public override Task<RunSummary> RunAsync(IMessageSink diagnostics, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation) =>
        SkipBus.Run(bus, b => base.RunAsync(diagnostics, b, constructorArguments, aggregator, cancellation));
}

/// <inheritdoc cref="SkippableTestCase"/>
public sealed class SkippableTheoryTestCase : XunitTheoryTestCase
{
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public SkippableTheoryTestCase() { }

    public SkippableTheoryTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions, ITestMethod method)
        : base(diagnostics, display, displayOptions, method) { }

    public override Task<RunSummary> RunAsync(IMessageSink diagnostics, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation) =>
        SkipBus.Run(bus, b => base.RunAsync(diagnostics, b, constructorArguments, aggregator, cancellation));
}

/// <summary>Passes messages on, turning a failure by <see cref="SkipException"/> into a skip with its reason.</summary>
sealed class SkipBus(IMessageBus inner) : IMessageBus
{
    /// <summary>
    /// A failure message carries exception types as names, not as objects, so the comparison is by
    /// full name.
    /// </summary>
    static readonly string SkipName = typeof(SkipException).FullName!;

    int skipped;

    /// <summary>
    /// The runner has already counted each SkipException as a failure, whatever the bus passed on,
    /// so the counts are moved afterwards. With 5 rows of which 2 skip, Failed goes from 2 to 0 and
    /// Skipped from 0 to 2, while Total stays 5.
    /// </summary>
    public static async Task<RunSummary> Run(IMessageBus bus, Func<IMessageBus, Task<RunSummary>> run)
    {
        var skipping = new SkipBus(bus);
        var summary = await run(skipping);
        summary.Failed -= skipping.skipped;
        summary.Skipped += skipping.skipped;
        return summary;
    }

    public bool QueueMessage(IMessageSinkMessage message)
    {
        // Index 0 is the outermost exception, so a SkipException wrapped in another exception
        // remains a failure.
        if (message is ITestFailed failed && failed.ExceptionTypes.Length > 0 && failed.ExceptionTypes[0] == SkipName)
        {
            skipped++;
            // The returned flag tells the runner whether to go on, so the inner bus's answer is
            // handed back unchanged.
            return inner.QueueMessage(new TestSkipped(failed.Test, failed.Messages[0]));
        }
        return inner.QueueMessage(message);
    }

    /// <summary>
    /// The inner bus belongs to the caller of Run and is left open.
    /// </summary>
    public void Dispose() { }
}
