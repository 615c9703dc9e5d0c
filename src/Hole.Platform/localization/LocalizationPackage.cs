namespace hole.platform.localization;

/// <summary>
/// All loaded languages and the one in use. Every text on screen goes through a phrase key; a key
/// the current language has no phrase for shows as the key itself, so a missing phrase is visible
/// rather than blank. Language names are unique regardless of case (settings match them that way)
/// but are reported exactly as their file writes them. Main thread only.
/// </summary>
public sealed class LocalizationPackage
{
    private const string PHRASE_FILE_PATTERN = "*.json";

    private readonly List<PhraseTable> _tables = new();
    private readonly List<string> _languages = new();
    private readonly Dictionary<string, PhraseTable> _byName = new(StringComparer.OrdinalIgnoreCase);

    // Replaced, never changed in place, so a notification round can walk the array it started with.
    private ILocalizationListener[] _listeners = Array.Empty<ILocalizationListener>();
    private PhraseTable? _current;
    private int _languageChanges;

    public IReadOnlyList<PhraseTable> Tables => _tables;

    /// <summary>Names of the loaded languages, in load order.</summary>
    public IReadOnlyList<string> Languages => _languages;

    /// <summary>Name of the language in use, as its file writes it; null until one is set.</summary>
    public string? CurrentLanguage => _current?.Language;

    /// <summary>
    /// Language whose phrase <see cref="GetTranslation"/> shows when the current one lacks it.
    /// None by default, so missing phrases show up as keys. Changing it sends no notification.
    /// </summary>
    public string? FallbackLanguage { get; set; }

    /// <exception cref="PhraseTableException">The text is not a valid phrase file, or its language is already loaded.</exception>
    public PhraseTable Load(string json, string sourceName)
    {
        var table = PhraseTable.Parse(json, sourceName);
        Add(table);
        return table;
    }

    /// <summary>
    /// Loads every *.json file in the folder, in file-name order. Either all of them are added or,
    /// when one is bad, none.
    /// </summary>
    /// <exception cref="PhraseTableException">A file is not a valid phrase file, or two files name the same language.</exception>
    public void LoadFolder(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var files = Directory.GetFiles(path, PHRASE_FILE_PATTERN)
            .Where(static file => file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            .OrderBy(static file => Path.GetFileName(file), StringComparer.Ordinal)
            .ToArray();

        var tables = new List<PhraseTable>(files.Length);
        var names = new Dictionary<string, PhraseTable>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in files)
        {
            var table = PhraseTable.LoadFile(file);
            var earlier = names.TryGetValue(table.Language, out var inFolder) ? inFolder
                : _byName.TryGetValue(table.Language, out var loaded) ? loaded
                : null;
            CheckNew(table, earlier);
            names.Add(table.Language, table);
            tables.Add(table);
        }
        foreach (var table in tables)
        {
            Add(table);
        }
    }

    /// <exception cref="PhraseTableException">A table of the same language is already loaded.</exception>
    public void Add(PhraseTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        CheckNew(table, _byName.TryGetValue(table.Language, out var earlier) ? earlier : null);
        _byName.Add(table.Language, table);
        _tables.Add(table);
        _languages.Add(table.Language);
    }

    public bool HasLanguage(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _byName.ContainsKey(name);
    }

    /// <summary>
    /// Switches to a loaded language (the name matches regardless of case) and tells the listeners.
    /// An unknown name leaves the current language as it is. Setting the language in use again
    /// tells nobody.
    /// </summary>
    /// <returns>False when no loaded language has that name.</returns>
    public bool SetLanguage(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_byName.TryGetValue(name, out var table))
        {
            return false;
        }
        if (ReferenceEquals(table, _current))
        {
            return true;
        }
        _current = table;
        NotifyLanguageChanged();
        return true;
    }

    /// <summary>The current language's phrase for the key. Never consults the fallback language.</summary>
    public bool TryGetTranslation(string key, out Translation translation)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_current is null)
        {
            translation = default;
            return false;
        }
        return _current.TryGetTranslation(key, out translation);
    }

    /// <summary>
    /// The text to show for a key: the current language's phrase, else the fallback language's,
    /// else the key itself. Does not allocate.
    /// </summary>
    public string GetTranslation(string key)
    {
        if (TryGetTranslation(key, out var translation))
        {
            return translation.Text;
        }
        if (FallbackLanguage is not null
            && _byName.TryGetValue(FallbackLanguage, out var fallback)
            && fallback.TryGetTranslation(key, out translation))
        {
            return translation.Text;
        }
        return key;
    }

    /// <summary>Adding a listener that is already registered does nothing.</summary>
    public void AddListener(ILocalizationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (Array.IndexOf(_listeners, listener) >= 0)
        {
            return;
        }
        var grown = new ILocalizationListener[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    public bool RemoveListener(ILocalizationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var index = Array.IndexOf(_listeners, listener);
        if (index < 0)
        {
            return false;
        }
        var shrunk = new ILocalizationListener[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
        return true;
    }

    private void NotifyLanguageChanged()
    {
        var round = ++_languageChanges;
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            // A listener that switched the language again has already had everyone told about the
            // newer language; carrying on would tell the rest twice.
            if (round != _languageChanges)
            {
                return;
            }
            // Removed by an earlier listener in this round (a label destroyed by its screen, say).
            if (!ReferenceEquals(listeners, _listeners) && Array.IndexOf(_listeners, listener) < 0)
            {
                continue;
            }
            listener.OnLanguageChanged(this);
        }
    }

    private static void CheckNew(PhraseTable table, PhraseTable? earlier)
    {
        if (earlier is not null)
        {
            throw new PhraseTableException(table.SourceName, "language",
                $"language \"{table.Language}\" is already loaded from '{earlier.SourceName}'");
        }
    }
}
