namespace GloamHold.Engine;

/// <summary>
/// The localisation service: term → text in the current language.
/// Terms live in tab-separated files (columns: term, KO, EN, JP, CH1, CH2), one file per
/// subsystem under the game's data/lang folder. A term is defined once across all files.
/// In the files, "\n" stands for a line break and "\t" for a tab.
/// </summary>
public static class Localization
{
    public static readonly string[] Languages = { "KO", "EN", "JP", "CH1", "CH2" };

    /// <summary>The service's own language codes, in the order of <see cref="Languages"/>.</summary>
    public static readonly string[] LanguageCodes = { "ko", "en-US", "ja", "zh-CN", "zh-TW" };

    private static readonly Dictionary<string, string[]> Terms = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Origin = new(StringComparer.Ordinal);
    private static int _lang = 1;

    /// <summary>Raised after the current language changes.</summary>
    public static event Action? LanguageChanged;

    /// <summary>Duplicate definitions found while loading ("term: fileA, fileB").</summary>
    public static List<string> Duplicates { get; } = new();

    /// <summary>The current language as the game stores it ("KO", "EN", "JP", "CH1", "CH2").</summary>
    public static string Language
    {
        get => Languages[_lang];
        set
        {
            int i = Array.IndexOf(Languages, value);
            if (i < 0) { Log.Warn($"unknown language \"{value}\", keeping {Languages[_lang]}"); return; }
            if (i == _lang) return;
            _lang = i;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>The current language in the service's code form ("ko", "en-US", ...).</summary>
    public static string LanguageCode
    {
        get => LanguageCodes[_lang];
        set
        {
            int i = Array.IndexOf(LanguageCodes, value);
            if (i >= 0) Language = Languages[i];
            else Log.Warn($"unknown language code \"{value}\"");
        }
    }

    public static int TermCount => Terms.Count;

    public static IEnumerable<string> AllTerms => Terms.Keys;

    /// <summary>The text of a term in the current language; empty text when there is none.</summary>
    public static string Get(string? term)
    {
        if (term is null) return "";
        return Terms.TryGetValue(term, out var row) ? row[_lang] : "";
    }

    /// <summary>The text of a term in a given language (one of <see cref="Languages"/>).</summary>
    public static string Get(string term, string language)
    {
        int i = Array.IndexOf(Languages, language);
        if (i < 0) return "";
        return Terms.TryGetValue(term, out var row) ? row[i] : "";
    }

    public static bool Has(string term) => Terms.ContainsKey(term);

    /// <summary>Loads every *.tsv under a folder (replacing what was loaded before).</summary>
    public static void LoadFolder(string folder)
    {
        Terms.Clear();
        Origin.Clear();
        Duplicates.Clear();
        if (!Directory.Exists(folder))
        {
            Log.Error($"localisation folder missing: {folder}");
            return;
        }
        foreach (var file in Directory.GetFiles(folder, "*.tsv").OrderBy(f => f, StringComparer.Ordinal))
        {
            try
            {
                LoadText(File.ReadAllText(file), Path.GetFileName(file));
            }
            catch (IOException e)
            {
                Log.Error($"localisation file unreadable: {file}", e);
            }
        }
    }

    /// <summary>Adds the terms of one tab-separated text. The first line is the header.</summary>
    public static void LoadText(string text, string source)
    {
        using var reader = new StringReader(text);
        string? line = reader.ReadLine();
        int lineNo = 1;
        if (line is null) return;
        while ((line = reader.ReadLine()) is not null)
        {
            lineNo++;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (cells.Length < 6)
            {
                Log.Warn($"{source}:{lineNo}: expected 6 columns, found {cells.Length}");
                continue;
            }
            string term = cells[0];
            var row = new string[5];
            for (int i = 0; i < 5; i++) row[i] = Unescape(cells[i + 1]);
            if (Origin.TryGetValue(term, out var first))
            {
                Duplicates.Add($"{term}: {first}, {source}");
                continue;
            }
            Origin[term] = source;
            Terms[term] = row;
        }
    }

    /// <summary>Adds or replaces one term (for tests and generated terms).</summary>
    public static void Set(string term, string ko, string en, string jp, string ch1, string ch2)
    {
        Terms[term] = new[] { ko, en, jp, ch1, ch2 };
    }

    public static string? SourceOf(string term) => Origin.TryGetValue(term, out var s) ? s : null;

    private static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        return s.Replace("\\n", "\n").Replace("\\t", "\t");
    }
}
