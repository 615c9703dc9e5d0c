using System.Globalization;
using hole.platform.logging;
using hole.platform.storage;
using hole.progression;
using hole.tests.profilewriter;

// Usage: Hole.ProfileWriter PROFILE_DIR. Loads the profile, checks it is exactly one step's state,
// prints "ready N", then saves steps N+1, N+2, ... printing each number once it is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hole.ProfileWriter PROFILE_DIR");
    return 2;
}
var log = DebugLog.WithoutFile(TextWriter.Null);
var store = new PreferenceStore(Path.Combine(args[0], PreferenceStore.FILE_NAME), log);
var profile = new PlayerData(store, log, new ProfileClock());
int n = profile.Xp;
if (ProfileSteps.Mismatch(profile, store, n) is { } mismatch)
{
    Console.WriteLine("broken " + mismatch);
    return 3;
}
var output = Console.Out;
output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {n}"));
output.Flush();
while (true)
{
    ProfileSteps.Apply(profile, ++n);
    if (store.HasUnsavedChanges)
    {
        Console.WriteLine("broken the save failed");
        return 4;
    }
    output.WriteLine(n.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
