/*
 * Loads font files into memory once, in the constructor, and builds FontStashSharp font systems
 * from those bytes. IndexFolders maps file names to paths, Pick loads one file for each script
 * group, and Build joins the groups into the shared system in the order the current language calls
 * for. Get then hands out a face per pixel size from that system, or through OwnFace from a
 * separate system built around a widget's own font. LanguageChanged has to follow a change of
 * Localization.Language, and since it may dispose the shared system, callers should ask Get again
 * rather than hold on to a face.
 */
using FontStashSharp;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// The game's text faces, found on the system: a Latin face, a Hangul face and a face with
/// kana and CJK ideographs, all in one font system so a glyph missing from one is taken
/// from the next. For Japanese and Chinese the CJK face comes before the Hangul one, so
/// ideographs come from one design.
/// </summary>
public sealed class Fonts : IDisposable
{
    /// <summary>
    /// In this and the next two lists the order is the preference: Pick stops at the first name
    /// that is both indexed and readable.
    /// </summary>
    private static readonly string[] Latin = { "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf" };
    private static readonly string[] Hangul = { "NanumGothic.ttf", "NanumBarunGothic.ttf", "UnDotum.ttf", "NotoSansKR-Regular.otf" };
    private static readonly string[] Cjk = { "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "NotoSansCJK-Regular.ttc", "wqy-microhei.ttc", "wqy-zenhei.ttc" };

    /// <summary>
    /// The raw bytes stay in memory so that Build and OwnFace can make new systems without reading
    /// the disk again.
    /// </summary>
    private readonly List<byte[]> _latin = new(), _hangul = new(), _cjk = new();
    private FontSystem? _system;
    /// <summary>
    /// Either "cjk" or "ko" once Build has run, naming the face order that _system holds.
    /// </summary>
    private string _builtFor = "";
    private readonly Dictionary<int, DynamicSpriteFont> _bySize = new();

    /// <summary>
    /// Full paths of the files that were loaded, in the order Latin, Hangul, CJK; empty when none
    /// was.
    /// </summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>False when no face was found: texts are not drawn (unless they bring their own font file).</summary>
    public bool Available => _system != null;

    /// <summary>
    /// The extra folders are searched first, so a file there wins over a system file of the same
    /// name.
    /// </summary>
    public Fonts(IEnumerable<string>? extraFolders = null)
    {
        var folders = new List<string>();
        if (extraFolders != null) folders.AddRange(extraFolders);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        folders.AddRange(new[]
        {
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/Library/Fonts", "/System/Library/Fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
        });
        var index = IndexFolders(folders);
        var files = new List<string>();
        Pick(index, Latin, _latin, files);
        Pick(index, Hangul, _hangul, files);
        Pick(index, Cjk, _cjk, files);
        Files = files;
        if (files.Count == 0)
        {
            Log.Error("no font found for the game's texts: texts will not be drawn. " +
                      "Install the fonts with: bash scripts/setup-deps.sh " +
                      "(Debian packages fonts-dejavu-core, fonts-nanum, fonts-droid-fallback)");
            // Leaving before Build keeps _system null, which is what Available, LanguageChanged
            // and Get test for.
            return;
        }
        if (_hangul.Count == 0) Log.Warn("no Hangul font found (fonts-nanum): Korean texts will show boxes");
        if (_cjk.Count == 0) Log.Warn("no CJK font found (fonts-droid-fallback): Japanese and Chinese texts will show boxes");
        Log.Info("fonts: " + string.Join(", ", files.Select(Path.GetFileName)));
        Build();
    }

    /// <summary>
    /// Maps each file name, ignoring case, to the first path found for it. A folder that fails
    /// partway keeps the entries gathered so far, and the search goes on with the next folder.
    /// </summary>
    private static Dictionary<string, string> IndexFolders(IEnumerable<string> folders)
    {
        var index = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var dir in folders)
        {
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*.*", SearchOption.AllDirectories))
                    index.TryAdd(Path.GetFileName(f), f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"font folder unreadable: {dir}: {e.Message}");
            }
        }
        return index;
    }

    private static void Pick(Dictionary<string, string> index, string[] names, List<byte[]> into, List<string> files)
    {
        foreach (var n in names)
        {
            if (!index.TryGetValue(n, out var path)) continue;
            try
            {
                // The read comes before the path is recorded, so a file that throws an IOException
                // never appears in the list and the next name is tried.
                into.Add(File.ReadAllBytes(path));
                files.Add(path);
                return;
            }
            catch (IOException e)
            {
                Log.Warn($"font unreadable: {path}: {e.Message}");
            }
        }
    }

    private void Build()
    {
        string lang = Localization.Language;
        bool cjkFirst = lang is "JP" or "CH1" or "CH2";
        // Going from JP to CH1 keeps the order "cjk", so the system and its cached faces stay;
        // going from JP to a language outside the three rebuilds.
        if (_system != null && _builtFor == (cjkFirst ? "cjk" : "ko")) return;
        _system?.Dispose();
        // The cached faces belong to the system just disposed, so they must go with it.
        _bySize.Clear();
        var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        foreach (var f in _latin) fs.AddFont(f);
        foreach (var f in cjkFirst ? _cjk.Concat(_hangul) : _hangul.Concat(_cjk)) fs.AddFont(f);
        _system = fs;
        _builtFor = cjkFirst ? "cjk" : "ko";
    }

    /// <summary>Re-orders the faces when the language changes between Korean and the CJK ones.</summary>
    public void LanguageChanged()
    {
        if (_system != null) Build();
    }

    /// <summary>The face at a pixel size (rounded, at least 4); a widget's own font file first when it has one.</summary>
    public DynamicSpriteFont? Get(float pixels, GloamHold.Engine.Font? own = null)
    {
        // Sizes are whole numbers from 4 to 512, which bounds the cache: 18.6 gives 19, 2.4 gives
        // 4 and 700 gives 512.
        int size = Math.Clamp((int)MathF.Round(pixels), 4, 512);
        // Checked before _system, so a widget's own font works even when no system face was found.
        if (own?.Data != null) return OwnFace(own, size);
        if (_system == null) return null;
        if (!_bySize.TryGetValue(size, out var f))
        {
            f = _system.GetFont(size);
            _bySize[size] = f;
        }
        return f;
    }

    private sealed class OwnSystem
    {
        public required FontSystem System;
        public readonly Dictionary<int, DynamicSpriteFont> BySize = new();
    }

    /// <summary>
    /// Kept so Dispose can reach these systems, which are otherwise referenced only from each
    /// font's HostFont.
    /// </summary>
    private readonly List<FontSystem> _own = new();

    /// <summary>A font file from the assets, with the system faces behind it for missing glyphs.</summary>
    private DynamicSpriteFont? OwnFace(GloamHold.Engine.Font own, int size)
    {
        // The system is built on the font's first use and stored in HostFont, where later calls at
        // any size find it.
        if (own.HostFont is not OwnSystem os)
        {
            var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
            try
            {
                fs.AddFont(own.Data!);
            }
            catch (Exception e)
            {
                Log.Warn($"font {own.path} unreadable ({e.Message}); using the default faces");
                fs.Dispose();
                own.HostFont = null;
                // Calling Get without the own font takes the shared path, so this cannot recurse.
                return _system == null ? null : Get(size);
            }
            // Added after the widget's own file, so these serve only the glyphs that file lacks.
            foreach (var f in _latin.Concat(_hangul).Concat(_cjk)) fs.AddFont(f);
            os = new OwnSystem { System = fs };
            own.HostFont = os;
            _own.Add(fs);
        }
        if (!os.BySize.TryGetValue(size, out var face))
        {
            face = os.System.GetFont(size);
            os.BySize[size] = face;
        }
        return face;
    }

    public void Dispose()
    {
        _system?.Dispose();
        foreach (var f in _own) f.Dispose();
    }
}
