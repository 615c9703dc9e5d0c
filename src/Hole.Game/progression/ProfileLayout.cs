namespace hole.progression;

/// <summary>
/// Every key the game and the desktop program keep in the profile's preference store
/// (prefs.json in the profile folder: --profile-dir, else $XDG_DATA_HOME/sinkhole). Kinds are the
/// store's int, float and text; an absent key reads as its default.
/// <code>
/// key                      kind   content                                          default / absent
/// "a"                      text   player name                                      "Player"
/// "b"                      int    selected skin (falls back to 0 if locked)        0
/// "c"                      int    all XP ever earned                               0
/// "d"                      float  older single speed-run best, kept unchanged      0
/// "e"                      text   last mode id                                     "SpeedRun"
/// "f"                      int    older single Timer best (seeds "d2" once)        0
/// "g"                      text   unlocked skins, joined with ";"                  ""
/// "h" + skin index         int    matches finished with that skin                  absent: never used
/// "i"                      int    vibrations, 1 on (anything else off)             1
/// "j"                      text   UTC end of the last finished match (ISO 8601)    absent until a match ends
/// "k"                      int    low graphics, 1 on (anything else off)           0
/// "l"                      text   unlocked maps, joined with ";"                   ""
/// "m"                      text   last map id                                      "City"
/// "d2"                     text   best per mode, "City{mode}_{value};" repeated    absent until first save
/// "Ach_" + animal          int    times that animal was captured                   0
/// "TIPS"                   int    index of the next loading tip                    0
/// "LastConnection"         text   UTC time of the last daily check (ISO 8601)      absent
/// AchievementKeys name     int    persistent achievement counter ("Games"...)      0
/// achievement id + "_v"    text   UTC date the achievement was validated           absent: not validated
/// achievement id + "_b"    int    best value reached for the achievement           0
/// "lang"                   text   language the player chose (desktop)              absent: system locale
/// "cohort"                 text   the player's A/B cohort (desktop)                absent: drawn at first start
/// "vol_fx"                 float  sound-effect volume 0..1 (desktop)               1
/// "vol_music"              float  music volume 0..1 (desktop)                      0.7
/// "mute"                   int    not 0 when all sound is off (desktop)            0
/// </code>
/// Numbers and dates kept as text are written in the invariant culture, so a profile reads the
/// same on any machine; a value that does not parse counts as absent, with one warning.
/// Achievement ids are "GenericHoleAchievement_{objective}_{skin}".
/// </summary>
public static class ProfileLayout
{
    public const string TIPS = "TIPS";
    public const string LAST_CONNECTION = "LastConnection";
    public const string LANGUAGE = services.LanguageSettings.PREF_KEY;
    public const string COHORT = "cohort";
    public const string VOLUME_FX = audio.SoundSettings.EFFECTS_VOLUME_KEY;
    public const string VOLUME_MUSIC = audio.SoundSettings.MUSIC_VOLUME_KEY;
    public const string MUTE = audio.SoundSettings.MUTE_KEY;

    /// <summary>The fixed keys (those not built from a skin, an animal or an achievement).</summary>
    public static IReadOnlyList<string> FixedKeys { get; } = Array.AsReadOnly(new[]
    {
        PlayerData.PLAYER_PREFS_NAME, PlayerData.PLAYER_PREFS_SKIN, PlayerData.PLAYER_PREFS_XP,
        PlayerData.PLAYER_PREFS_BEST_SCORE_SPEED_RUN, PlayerData.PLAYER_PREFS_LAST_MODE,
        PlayerData.PLAYER_PREFS_BEST_SCORE_TIMER, PlayerData.PLAYER_PREFS_UNLOCKED_SKINS,
        PlayerData.PLAYER_PREFS_VIBRATIONS, PlayerData.PLAYER_PREFS_LAST_CONNECTION,
        PlayerData.PLAYER_PREFS_GRAPHICS_SETTINGS, PlayerData.PLAYER_PREFS_UNLOCKED_MAPS,
        PlayerData.PLAYER_PREFS_LAST_MAP, PlayerData.PLAYER_PREFS_BEST_SCORE_MAPS,
        TIPS, LAST_CONNECTION, LANGUAGE, COHORT, VOLUME_FX, VOLUME_MUSIC, MUTE,
    });
}
