using System.Reflection;
using Voidwright.Engine.Core;
using Xunit.Sdk;

[assembly: Voidwright.Game.Tests.NoWorldAfterEachTest]

namespace Voidwright.Game.Tests;

/// <summary>
/// Every test starts on a thread with no current world, so a test that makes objects without making a world
/// fails every time instead of borrowing the world an earlier test left on the same thread.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class NoWorldAfterEachTest : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => EngineLoop.ClearCurrent();
}
