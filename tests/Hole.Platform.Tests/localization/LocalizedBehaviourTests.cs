/*
 * Checks that a `LocalizedBehaviour` is handed a translation when it is enabled and on each
 * language change while enabled, by recording in `Label` what `UpdateTranslation` receives.
 */
using hole.platform.core;
using hole.platform.localization;
using Xunit;

namespace hole.tests.localization;

public class LocalizedBehaviourTests
{
    public sealed class Label : LocalizedBehaviour
    {
        public List<string?> shown = new();

        protected override void UpdateTranslation(Translation? translation) => shown.Add(translation?.Text);
    }

    [Fact]
    public void FollowsLanguageChangesOnlyWhileEnabled()
    {
        var host = new HeadlessHost();
        // Without this an exception thrown inside a hook might not reach the test.
        host.World.RethrowHookExceptions = true;
        var package = new LocalizationPackage();
        package.Load("""{ "language": "English", "phrases": { "TXT_GO": "Go!" } }""", "en");
        package.Load("""{ "language": "Chinese", "phrases": { "TXT_GO": "开始!" } }""", "zh");
        package.SetLanguage("English");
        host.World.Services.Set(package);

        var go = new GameObject(host.World, "label");
        go.SetActive(false);
        var label = go.AddComponent<Label>();
        label.phraseName = "TXT_GO";
        go.SetActive(true);
        package.SetLanguage("Chinese");
        go.SetActive(false);
        package.SetLanguage("English");
        // Neither the switch back to English nor this new name adds an entry while the object is
        // off; enabling it then looks up the missing name and yields null.
        label.phraseName = "TXT_MISSING";
        go.SetActive(true);

        Assert.Equal(new[] { "Go!", "开始!", null }, label.shown);
    }
}
