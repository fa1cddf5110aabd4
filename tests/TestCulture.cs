using System.Globalization;
using System.Runtime.CompilerServices;

namespace Brindlemoor.Tests;

/// <summary>
/// Every test starts in the same culture, whatever the machine's LANG says, so that what a test sees never
/// depends on where it runs. A test of another culture sets its own and puts this one back.
/// </summary>
internal static class TestCulture
{
    [ModuleInitializer]
    internal static void Pin()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>Runs <paramref name="body"/> in the culture named <paramref name="name"/>.</summary>
    internal static T In<T>(string name, Func<T> body)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try { return body(); }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
