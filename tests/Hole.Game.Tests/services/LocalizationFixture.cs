/*
 * Supplies the language tests with a world and two inline phrase tables. The constructor gets the
 * world's package, loads both tables and only then sets the start language, so that start can name
 * either of them.
 */
using hole.platform.core;
using hole.platform.localization;
using hole.services;

namespace hole.tests.services;

/// <summary>A headless world with two small languages loaded: English (no font named) and Chinese (the CJK face).</summary>
public sealed class LocalizationFixture
{
    /// <summary>
    /// TXT_BROKEN asks for argument {1}, so a label given a single argument, which is number 0,
    /// cannot fill it.
    /// </summary>
    public const string ENGLISH = """
        { "language": "English", "codes": ["en"], "phrases": {
            "TXT_FONT": "Latin", "TXT_GO": "GO!", "TXT_LEVEL": "Level {0}", "TXT_BROKEN": "Level {1}" } }
        """;

    public const string CHINESE = """
        { "language": "Chinese", "codes": ["zh", "zh-CN"], "phrases": {
            "TXT_FONT": { "text": "CJK", "object": "font:cjk" }, "TXT_GO": "开始！", "TXT_LEVEL": "{0}级", "TXT_BROKEN": "{1}级" } }
        """;

    public LocalizationFixture(string start = LocalizationManager.ENGLISH)
    {
        Host = new HeadlessHost();
        World.RethrowHookExceptions = true;
        Package = LocalizationManager.GetOrCreate(World);
        Package.Load(ENGLISH, "en.json");
        Package.Load(CHINESE, "zh.json");
        Package.SetLanguage(start);
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public LocalizationPackage Package { get; }
}
