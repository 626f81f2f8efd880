using System.Reflection;
using Brawnhall.Engine.Core;
using Xunit.Sdk;

namespace Brawnhall.Tests.Shared;

/// <summary>
/// Gives every test of the assembly its own program-wide holders (log sink, notices, the machine registry…), so that
/// tests running at once never hear one another's lines or find one another's machines. It runs after the test's
/// constructor: a test whose constructor set up holders of its own (a gym fixture resets first) keeps them.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class OwnProgramWideHoldersAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest)
    {
        ProgramWide.EnsureOwnHolders();
    }
}
