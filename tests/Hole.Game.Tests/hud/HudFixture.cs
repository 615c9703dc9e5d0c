/*
 * Builds the HUD on top of a GameFixture, which supplies the world and its clock, and gives the
 * HUD tests short helpers for stepping time, adding holes and reading widgets. The phrase table is
 * put into the world's services before the HUD is built, and one frame is run before a test gets
 * control. Disposing the fixture disposes the game under it.
 */
using System.Numerics;
using hole.content.hud;
using hole.core;
using hole.platform.core;
using hole.platform.localization;
using hole.platform.ui;

namespace hole.tests.hud;

/// <summary>The Timer HUD built in a headless world with a small English table, plus holes to rank and point at.</summary>
public sealed class HudFixture : IDisposable
{
    /// <summary>
    /// The point phrases begin with a space because the number is put straight in front of them.
    /// </summary>
    public const string PHRASES = """
        { "language": "English", "phrases": {
            "TXT_LOADING": "Loading", "TXT_GAME_GO": "GO!", "TXT_GAME_SECOND": "s",
            "TXT_GAME_EATEN_BY": "Eaten by {0}!", "TXT_GAME_POINT": " point", "TXT_GAME_POINTS": " points",
            "TXT_GAME_SIZE_UP": "Size up!", "TXT_GAME_SIZE_MAX": "Max size!",
            "TXT_GAME_KILL_0": "Kill", "TXT_GAME_KILL_1": "Double kill", "TXT_GAME_KILL_2": "Triple kill",
            "TXT_GAME_SERIAL_KILL": "Serial killer", "TXT_COUNTER_KILLS": "{0} kills" } }
        """;

    public HudFixture()
    {
        Game = new GameFixture(withManager: true, withGround: false);
        var package = new LocalizationPackage();
        package.Load(PHRASES, "english.json");
        package.SetLanguage("English");
        World.Services.Set(package);
        Hud = TimerHud.Build(World);
        Step();
    }

    public GameFixture Game { get; }
    public GameWorld World => Game.World;
    public TimerHud Hud { get; }

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    public Hole AddHole(int id, int points, string name, bool local = false)
    {
        // Holes stand 30 units apart along X by id, so id 3 is at 90. The second argument wraps
        // after six values.
        var hole = Game.SpawnHole(id, id % 6, 1, new Vector3(id * 30f, 0f, 0f));
        hole.Points = points;
        hole.SetPseudo(name);
        hole.IsLocalPlayer = local;
        return hole;
    }

    /// <summary>
    /// A widget under a switched-off parent counts as hidden, and so does a missing one.
    /// </summary>
    public static bool Shown(Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    public static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    /// <summary>
    /// Gives the text as seen, without colour tags, and an empty string for a missing label.
    /// </summary>
    public static string TextOf(Text? t) => t?.VisibleText ?? "";

    public void Dispose() => Game.Dispose();
}
