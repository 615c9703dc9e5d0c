using System.Collections.Frozen;
using System.Text.Json;
using hole.platform.core;
using hole.platform.ui;

namespace hole.progression;

/// <summary>
/// The authored rank table (data/ranks.json), checked as it is read: at least one rank, every
/// requirement positive (so the rank bar never divides by zero nor fills past full), a known
/// badge sprite and a colour for each.
/// </summary>
public sealed class RankCatalog
{
    public const string FILE_NAME = "data/ranks.json";
    public const int MAX_XP_REQUIRED = 1_000_000;

    private static readonly string[] _rootFields = ["ranks"];
    private static readonly string[] _rankFields = ["xpRequired", "mainColor", "icon"];
    private static readonly FrozenSet<string> _badges = new[]
    {
        Sprites.BADGE_CIRCLE, Sprites.BADGE_SHIELD, Sprites.BADGE_HEXAGON, Sprites.BADGE_STAR, Sprites.BADGE_DIAMOND, Sprites.BADGE_LAUREL,
    }.ToFrozenSet(StringComparer.Ordinal);

    private RankCatalog(RankParameters[] ranks)
    {
        Ranks = ranks;
    }

    public RankParameters[] Ranks { get; }

    public static RankCatalog LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME));

    /// <summary>The table of <paramref name="world"/>, read once and shared by its rank managers.</summary>
    public static RankCatalog For(GameWorld world) => world.Services.GetOrCreate(LoadDefault);

    /// <exception cref="CatalogException">The file is missing, too large, not JSON, or a rank is invalid.</exception>
    public static RankCatalog Load(string path)
    {
        using var doc = CatalogReader.LoadFile(path);
        return Read(doc.RootElement, new CatalogReader(path));
    }

    public static RankCatalog Parse(string json, string source = FILE_NAME)
    {
        var reader = new CatalogReader(source);
        using var doc = reader.Parse(json);
        return Read(doc.RootElement, reader);
    }

    private static RankCatalog Read(JsonElement root, CatalogReader reader)
    {
        var list = reader.RequireList(root, "ranks", _rootFields);
        var ranks = new List<RankParameters>();
        foreach (var record in list.EnumerateArray())
        {
            string at = $"ranks[{ranks.Count}]";
            reader.RequireObject(record, at, _rankFields);
            string icon = reader.RequireText(record, at, "icon");
            if (!_badges.Contains(icon))
                throw reader.Fail(at + ".icon", $"'{icon}' is not a badge sprite (one of {string.Join(", ", _badges)})");
            string colour = reader.RequireText(record, at, "mainColor");
            if (!Color.TryParseHex(colour, out var mainColor))
                throw reader.Fail(at + ".mainColor", $"'{colour}' is not a colour like #RRGGBB");
            ranks.Add(new RankParameters
            {
                icon = icon,
                mainColor = mainColor,
                xpRequired = reader.RequireInt(record, at, "xpRequired", 1, MAX_XP_REQUIRED),
            });
        }
        return new RankCatalog(ranks.ToArray());
    }

    public void ApplyTo(RankManager manager) => manager.references.ranks = Ranks;
}
