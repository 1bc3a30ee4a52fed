using System.Reflection;
using Voidwright.Engine.Core;
using Xunit.Sdk;

[assembly: Voidwright.Tests.FailOnReportedExceptions]

namespace Voidwright.Tests;

/// <summary>
/// Fails every test during which a world caught and reported an exception, since the game carries on past such a
/// fault and nothing else would show it. A test that provokes faults on purpose says so with
/// <see cref="ExpectsReportedExceptionsAttribute"/>. Reports are followed along the test's own flow of execution, so
/// tests running in parallel never see each other's.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnReportedExceptionsAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<List<string>?> Reports = new();

    static FailOnReportedExceptionsAttribute() => ExceptionReport.Reported += (_, _, text) => Reports.Value?.Add(text);

    public override void Before(MethodInfo methodUnderTest) => Reports.Value = new List<string>();

    public override void After(MethodInfo methodUnderTest)
    {
        List<string>? seen = Reports.Value;
        Reports.Value = null;
        if (seen == null || seen.Count == 0 || Expects(methodUnderTest)) return;
        throw new XunitException(seen.Count + " exception(s) reported during the test; the first:\n" + seen[0]);
    }

    private static bool Expects(MethodInfo m) =>
        m.IsDefined(typeof(ExpectsReportedExceptionsAttribute), true)
        || (m.DeclaringType?.IsDefined(typeof(ExpectsReportedExceptionsAttribute), true) ?? false);
}
