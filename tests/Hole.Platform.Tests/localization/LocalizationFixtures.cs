using System.Runtime.CompilerServices;
using hole.platform.localization;

namespace hole.tests.localization;

internal static class LocalizationFixtures
{
    // Read from beside this source file so the test project needs no copy-to-output items.
    public static string Folder([CallerFilePath] string thisFile = "") =>
        Path.Combine(Path.GetDirectoryName(thisFile)!, "fixtures");

    public static LocalizationPackage LoadPackage()
    {
        var package = new LocalizationPackage();
        package.LoadFolder(Folder());
        return package;
    }
}
