using System.Reflection;
using Voidwright.Engine.Core;
using Xunit.Sdk;

[assembly: Voidwright.Tests.NoWorldCarriedOver]

namespace Voidwright.Tests;

/// <summary>
/// Leaves no world current on a test's thread once the test is over. The test runner reuses its threads, and a world
/// an earlier test left current there may still be written to by that test's other threads; a later test that reads
/// "the current world's" log or objects must see only the world it made itself. (Cleared after, not before, a test:
/// a test class may make its world in its constructor, which runs first.)
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class NoWorldCarriedOverAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => EngineLoop.ClearCurrent();
}
