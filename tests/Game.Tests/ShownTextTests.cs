using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// What a player reads of a composed text, in every language: no Korean particle marker left in brackets (each takes
/// the form the syllable before it asks for, a digit's and a Latin letter's the second), no double blank and no
/// colour markup shown as it stands.
/// </summary>
[Collection("Global")]
public class ShownTextTests
{
    private static readonly string[] Langs = Localization.Languages;

    private static readonly Regex Marker = new(@"\((이|와|을|은|아|으)\)(가|과|를|는|야|여|로|라)", RegexOptions.CultureInvariant);

    private static GameObject All(string path) => ShellWorld.At(path);

    /// <summary>The texts shown under an object, markup taken out.</summary>
    private static List<string> ShownUnder(GameObject root)
    {
        var list = new List<string>();
        void Walk(GameObject o)
        {
            if (!o.activeInHierarchy) return;
            if (o.GetComponent<Text>() is { } t) list.Add(t.PlainText);
            foreach (var c in o.transform.Children) Walk(c.gameObject);
        }
        Walk(root);
        return list;
    }

    /// <summary>Markup a player would see as it stands: a tag the label could not read.</summary>
    internal static readonly Regex RawMarkup = new(@"</?(color|size|b|i)\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private static string Faults(string where, IEnumerable<string> texts) =>
        string.Join("\n", texts.Where(t => Marker.IsMatch(t) || t.Contains("  ", StringComparison.Ordinal) || RawMarkup.IsMatch(t)).Select(t => where + ": " + t));

    /// <summary>A label of the scene, as any screen's text is.</summary>
    private static Text Label()
    {
        var o = new GameObject("ShownText");
        return o.AddComponent<Text>();
    }

    /// <summary>Names that end in a final consonant, a vowel, a final ㄹ, a digit and a Latin letter.</summary>
    private static readonly (string Name, string[] Forms)[] Ends =
    {
        ("검", new[] { "이", "과", "을", "은", "아", "이여", "으로", "이라" }),
        ("도끼", new[] { "가", "와", "를", "는", "야", "여", "로", "라" }),
        ("칼", new[] { "이", "과", "을", "은", "아", "이여", "로", "이라" }),
        ("prefs.db.broken-20261228-112708", new[] { "가", "와", "를", "는", "야", "여", "로", "라" }),
        ("Lucifer", new[] { "가", "와", "를", "는", "야", "여", "로", "라" }),
    };

    private static readonly string[] Markers = { "(이)가", "(와)과", "(을)를", "(은)는", "(아)야", "(이)여", "(으)로", "(이)라" };

    /// <summary>Every term of the game holding a marker, in each language it is written in, composed with each kind of
    /// name in all its places and put on a label: no marker is left, and each took the form its name asks for.</summary>
    [Fact]
    public void EveryTermWithAParticleMarkerReadsWholeOnALabel()
    {
        using var w = new ShellWorld();
        var label = Label();
        var terms = Localization.AllTerms.Where(t => Langs.Any(l => Marker.IsMatch(Localization.Get(t, l)))).ToList();
        Assert.True(terms.Count >= 40, "only " + terms.Count + " terms hold a marker");
        var faults = new List<string>();
        foreach (var term in terms)
            foreach (var lang in Langs)
            {
                string pattern = Localization.Get(term, lang);
                foreach (var (name, forms) in Ends)
                {
                    label.text = Num.Fmt(pattern, Enumerable.Repeat((object?)name, 6).ToArray());
                    string shown = label.text;
                    if (Marker.IsMatch(shown)) { faults.Add($"{term} {lang} after \"{name}\": {shown}"); continue; }
                    for (int m = 0; m < Markers.Length; m++)
                    {
                        string at = name + Markers[m];
                        if (Num.Fmt(pattern, Enumerable.Repeat((object?)name, 6).ToArray()).Contains(at, StringComparison.Ordinal)
                            && !shown.Contains(name + forms[m], StringComparison.Ordinal))
                            faults.Add($"{term} {lang} after \"{name}\": {Markers[m]} should read {forms[m]}: {shown}");
                    }
                }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A line typed out letter by letter (the doll's and a unit's speech) reads as the composed line at every
    /// frame: each part shown is the start of what it ends as, never a marker half typed.</summary>
    [Fact]
    public void ATypedLineShowsOnlyTheStartOfItsComposedText()
    {
        using var w = new ShellWorld();
        var label = Label();
        string line = Num.Fmt(Localization.Get("Menu_Manager_44", "KO"), "검");
        label.text = line;
        string whole = label.text;
        Assert.DoesNotMatch(Marker, whole);
        label.TypeText(line, 1f);
        var seen = new List<string>();
        for (int f = 0; f < 80; f++)
        {
            w.Host.Frame();
            seen.Add(label.text);
        }
        Assert.Equal(whole, seen[^1]);
        Assert.All(seen, s => Assert.StartsWith(s, whole, StringComparison.Ordinal));
    }

    /// <summary>The title's three texts about a file kept aside, in the title's message with the names the files are
    /// kept under (a digit before the marker, so "(으)로" reads "로").</summary>
    [Theory]
    [InlineData("Cloud_SaveSetAside", "prefs.db.broken-20261228-112708", "이 컴퓨터의 저장 데이터를 읽을 수 없어 prefs.db.broken-20261228-112708로 따로 보관했습니다.")]
    [InlineData("Cloud_RestoreSetAside", "prefs.db.broken-20261228-112708", "이 컴퓨터의 저장 데이터를 읽을 수 없어 prefs.db.broken-20261228-112708로 따로 보관했습니다.")]
    [InlineData("Cloud_StoreSetAside", "cloud.db.broken-20261228-112708", "이 기기의 클라우드 저장소가 손상되어 cloud.db.broken-20261228-112708로 보관하고")]
    public void TheTitlesKeptAsideFilesAreNamedWithTheRightParticle(string term, string file, string opening)
    {
        using var w = new ShellWorld();
        Prefs.SetString("Lang", "KO");
        Localization.Language = "KO";
        try
        {
            w.Load("Title");
            w.SMC.OpenSystemMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt(term), file), "Y", "N", 0f, "");
            w.Host.Frame();
            string shown = ShellWorld.Message;
            Assert.StartsWith(opening, shown, StringComparison.Ordinal);
            Assert.DoesNotMatch(Marker, shown);
        }
        finally { Localization.Language = "EN"; }
    }

    /// <summary>The same for a real start on a save file that cannot be read: the title names the file it was kept as.</summary>
    [Fact]
    public void TheTitleNamesTheUnreadableSaveWithTheRightParticle()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-shown-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, SqlitePrefStore.FileName), "these are not the pages of a save");
            using var store = SqlitePrefStore.InFolder(folder);
            using var host = new GameServices { Store = store, CloudFolder = folder, Language = "KO", SystemLanguage = () => "ko-KR" }.StartHeadless();
            Scenes.RegisterAll();
            host.LoadScene("Title");
            host.Frame();
            // The line waits for the opening black to lift, as the game's own messages do.
            Assert.True(host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message"), 4));
            string aside = Path.GetFileName(Assert.IsType<string>(store.MovedAsidePath));
            Assert.Matches(@"^prefs\.db\.broken-.*\d$", aside);
            Assert.Equal("이 컴퓨터의 저장 데이터를 읽을 수 없어 " + aside + "로 따로 보관했습니다.", ShellWorld.Message);
        }
        finally
        {
            Localization.Language = "EN";
            GameServices.Reset();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Every artifact and material of the catalogue, in every language: its name, description and the next
    /// level's, as a label shows them (the part line is read in <see cref="Events.ComposedTextTests"/>).</summary>
    [Fact]
    public void EveryArtifactsTextsReadWholeInEveryLanguage()
    {
        using var w = new ShellWorld();
        var label = Label();
        var faults = new List<string>();
        try
        {
            foreach (var lang in Langs)
            {
                Localization.Language = lang;
                foreach (var code in Common.AllArtifactCodes)
                {
                    var texts = new List<string>();
                    foreach (var info in new[] { "Name", "Desc", "NextName", "NextDesc" })
                    {
                        label.text = Common.GetArtifactInfoByCode(code, info);
                        texts.AddRange(label.PlainText.Split('\n'));
                    }
                    string f = Faults(lang + " " + code, texts);
                    if (f != "") faults.Add(f);
                }
            }
        }
        finally { Localization.Language = "EN"; }
        Assert.True(faults.Count == 0, faults.Count + " artifacts:\n" + string.Join("\n", faults.Take(40)));
    }

    /// <summary>The collection book's entry of every artifact and material, opened as the player taps it, in Korean and
    /// English: its description and its part line read whole on the screen.</summary>
    [Theory]
    [InlineData("KO")]
    [InlineData("EN")]
    public void EveryEntryOfTheCollectionBookReadsWhole(string lang)
    {
        using var h = new HomeWorld(() =>
        {
            Prefs.SetString("Lang", lang);
            Localization.Language = lang;
        });
        try
        {
            var mmc = h.MMC;
            var ev = ShellWorld.Find("Event_Manager").GetComponent<Event_Manager_Cntr>()!;
            var faults = new List<string>();
            int opened = 0;
            foreach (var type in new[] { "Artifact", "Res" })
            {
                var codes = type == "Res" ? ev.ArtiArr_Res : ev.ArtiArr_NormalArti;
                foreach (var code in codes) Prefs.SetString("ArtifactBook_" + code + "_YN", "Y");
                mmc.OpenListBook("", null);
                mmc.ChangeListBookType(type);
                for (int i = 1; i <= codes.Count; i++)
                {
                    mmc.ShowingListBookPage = (i - 1) / Menu_Manager_Cntr.ListBookArtifactPageSize + 1;
                    mmc.ClickListBookIcon((i - 1) % Menu_Manager_Cntr.ListBookArtifactPageSize + 1);
                    var popup = ShellWorld.At("Canvas_System/Popup_Img_Message");
                    Assert.True(popup.activeInHierarchy, codes[i - 1] + " opened nothing");
                    opened++;
                    string f = Faults(lang + " " + codes[i - 1], ShownUnder(popup));
                    if (f != "") faults.Add(f);
                    h.SMC.CloseSystemImgMessage();
                }
                mmc.CloseListBook();
            }
            Assert.True(opened > 1000, "only " + opened + " entries opened");
            Assert.True(faults.Count == 0, faults.Count + " entries:\n" + string.Join("\n", faults.Take(40)));
        }
        finally { Localization.Language = "EN"; }
    }
}
