using System.Reflection;
using Unpinned.Runtime;
using Xunit.Sdk;

[assembly: Unpinned.Game.Tests.ComponentErrorsFailTheTest]

namespace Unpinned.Game.Tests;

/// <summary>
/// A component hook that throws is logged ("error in ...") and the game goes on; in a test that hides the fault.
/// Every test of this assembly fails when its own thread logged such a line.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class ComponentErrorsFailTheTest : BeforeAfterTestAttribute
{
    [ThreadStatic] static long _mark;

    public override void Before(MethodInfo methodUnderTest) => _mark = Log.Mark();

    public override void After(MethodInfo methodUnderTest)
    {
        var errors = Log.Since(_mark).Where(l => l.StartsWith("error in ", StringComparison.Ordinal)).ToList();
        if (errors.Count > 0) throw new XunitException("a component failed during the test:\n" + string.Join("\n", errors));
    }
}
