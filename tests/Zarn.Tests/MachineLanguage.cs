using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit.Sdk;

[assembly: Zarn.Tests.EveryTestStartsOnAnEnglishMachine]

namespace Zarn.Tests;

/// <summary>The game speaks the language of the machine's locale. The tests run as on an English machine, whatever
/// the locale of the one they run on, and each starts with the device language read afresh and no language chosen:
/// a test that wants another language starts the game in it, as --lang does.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
sealed class EveryTestStartsOnAnEnglishMachineAttribute : BeforeAfterTestAttribute
{
    // Only the language: number formats still follow the machine's culture, which the store must not depend on.
    [ModuleInitializer]
    internal static void English()
    {
        if (OperatingSystem.IsWindows()) CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        else Environment.SetEnvironmentVariable("LC_ALL", "C.UTF-8");
    }

    public override void Before(MethodInfo methodUnderTest)
    {
        DeviceLanguage.Override(null);
        LocalizationStrings.Restart();
    }
}
