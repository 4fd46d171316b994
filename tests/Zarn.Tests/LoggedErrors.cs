using System.Reflection;
using Xunit.Sdk;
using Zarn.Engine;

[assembly: Zarn.Tests.FailOnLoggedErrors]

namespace Zarn.Tests;

/// <summary>The engine logs a behaviour's exception and plays on, which is right for players and wrong for tests:
/// every test fails when an error was logged while it ran, unless it declared that error with
/// <see cref="LoggedErrors.Expect"/>.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
sealed class FailOnLoggedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LoggedErrors.Begin();
    public override void After(MethodInfo methodUnderTest) => LoggedErrors.End();
}

static class LoggedErrors
{
    static readonly List<string> errors = new();
    static readonly List<string> expected = new();
    static readonly Action<LogLevel, string> sink = Record;

    static LoggedErrors() => Log.AddSink(sink);

    static void Record(LogLevel level, string text)
    {
        if (level != LogLevel.Error) return;
        lock (errors) errors.Add(text);
    }

    /// <summary>This test logs at least one error containing the text; every such error is allowed.</summary>
    public static void Expect(string containing)
    {
        lock (errors) expected.Add(containing);
    }

    /// <summary>The errors logged so far in this test.</summary>
    public static IReadOnlyList<string> Seen
    {
        get { lock (errors) return errors.ToList(); }
    }

    internal static void Begin()
    {
        lock (errors)
        {
            errors.Clear();
            expected.Clear();
        }
    }

    internal static void End()
    {
        List<string> unexpected, missing;
        lock (errors)
        {
            unexpected = errors.Where(e => !expected.Any(e.Contains)).ToList();
            missing = expected.Where(x => !errors.Any(e => e.Contains(x))).ToList();
            errors.Clear();
            expected.Clear();
        }
        if (unexpected.Count > 0)
            throw new XunitException($"{unexpected.Count} error(s) logged during the test:" + Environment.NewLine
                + string.Join(Environment.NewLine, unexpected.Select(e => "  " + e)));
        if (missing.Count > 0)
            throw new XunitException("an expected error was never logged: " + string.Join(", ", missing.Select(m => $"'{m}'")));
    }
}
