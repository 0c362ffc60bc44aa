using System.Reflection;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The runner reuses its threads: a test starts and ends with no world current on its thread, so the
/// world that the previous test ran there can never answer for this one's singletons.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
sealed class LeaveWorldAfterEachTestAttribute : Xunit.Sdk.BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => World.LeaveCurrent();

    public override void After(MethodInfo methodUnderTest) => World.LeaveCurrent();
}
