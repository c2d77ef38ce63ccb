using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// What the game tells the player it changed in the save is saved: in the store's file at once (a game killed right after
/// keeps it) and in the next cloud save.
/// </summary>
[Collection("Global")]
public class KeptChangeTests
{
    private const string Id = CloudWorld.Id;

    private static string Root([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    private static IEnumerable<(string File, string Text)> Sources() =>
        Directory.EnumerateFiles(Path.Combine(Root(), "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(f => (Path.GetFileName(f), File.ReadAllText(f)));

    /// <summary>The English text of every term.</summary>
    private static Dictionary<string, string> English()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Root(), "src", "Game", "data", "lang"), "*.tsv"))
            foreach (string line in File.ReadLines(file))
                if (line.Split('\t') is { Length: >= 3 } cells) texts[cells[0]] = cells[2];
        return texts;
    }

    /// <summary>A text that tells of a change not made.</summary>
    private static readonly Regex Refusal = new(@"^No |\bnothing was\b|\bcould not\b|\bcannot\b", RegexOptions.Compiled | RegexOptions.IgnoreCase);

    /// <summary>Rows that are questions: the change shows in what the answer opens (the board with the team's name).</summary>
    private static readonly string[] Questions = { "TeamName2" };

    /// <summary>A term the game shows in a message (told, said, raised), found in the sources.</summary>
    private static readonly Regex Shown = new(@"(?:Say|SayText|OpenSystemMessage|OpenSystemImgMessage|RaiseMessage|Alarm|Tell)\((?:[^;]*?)""([A-Za-z0-9_]+)""", RegexOptions.Compiled);

    /// <summary>An English text that tells the player something of theirs was changed, made, given or saved.</summary>
    private static readonly Regex Confirms = new(@"\b(has been|have been|was|were) (changed|made|chosen|given|applied|saved|deleted|loaded|copied|reset)\b|\breceived\b|^Saved\.|\bReset done\b|Thank you for your purchase|\bis back to\b|\bkeeps the look\b|\bopen as soon as\b|\bstay shut until\b", RegexOptions.Compiled | RegexOptions.IgnoreCase);

    /// <summary>
    /// Built from the code, both ways: every message the game shows whose text confirms a change is a row or set apart
    /// with its reason; each row is kept (<see cref="KeptChange.Keep"/>) wherever the sources name it, and every kept
    /// confirmation is a row.
    /// </summary>
    [Fact]
    public void EveryConfirmationTheGameShowsAfterAChangeToTheSaveIsKeptFirst()
    {
        var english = English();
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        var kept = new SortedSet<string>(StringComparer.Ordinal);
        var bare = new List<string>();
        foreach (var (file, text) in Sources())
        {
            if (file == "KeptChange.cs") continue;
            foreach (Match m in Shown.Matches(text)) shown.Add(m.Groups[1].Value);
            foreach (Match m in Regex.Matches(text, @"KeptChange\.Keep\(""([A-Za-z0-9_]+)""\)")) kept.Add(m.Groups[1].Value);
            foreach (string row in KeptChange.Confirmations.Keys.Where(r => !Questions.Contains(r)))
                foreach (Match m in Regex.Matches(text, "\"" + row + "\""))
                {
                    bool inKeep = m.Index >= 16 && text.AsSpan(m.Index - 16, 16).SequenceEqual("KeptChange.Keep(");
                    // The day's toast builds its text apart; the reward kept it first (Daily_Step_3).
                    bool toastText = row == "FIREBASE_10" && text.LastIndexOf("DailyRewardText(", m.Index, StringComparison.Ordinal) > text.LastIndexOf('\n', m.Index);
                    if (!inKeep && !toastText) bare.Add(file + ": " + row);
                }
        }
        var confirming = shown.Where(t => english.TryGetValue(t, out var e) && Confirms.IsMatch(e) && !Refusal.IsMatch(e)).ToList();
        var unlisted = confirming.Where(t => !KeptChange.Confirmations.ContainsKey(t) && !KeptChange.NotRows.ContainsKey(t)).ToList();
        Assert.Empty(unlisted);
        Assert.Superset(new HashSet<string> { "Add_101", "Menu_Manager_170", "Shop_Manager_2", "new_248" }, confirming.ToHashSet());
        Assert.Empty(bare);
        var neverKept = KeptChange.Confirmations.Keys.Where(t => !Questions.Contains(t) && !kept.Contains(t)).ToList();
        Assert.Empty(neverKept);
        var keptNoRow = kept.Where(t => !KeptChange.Confirmations.ContainsKey(t)).ToList();
        Assert.Empty(keptNoRow);
        // Each row names a term the game has, or the question whose answer shows the change (the typed name's row is kept
        // by the answer of its question, and tried below).
        var noTerm = KeptChange.Confirmations.Keys.Concat(KeptChange.NotRows.Keys).Where(t => !english.ContainsKey(t) && !Questions.Contains(t)).ToList();
        Assert.Empty(noTerm);
    }

    /// <summary>A store that keeps what its last flush wrote: what a game killed then leaves.</summary>
    private sealed class FlushedStore : MemoryPrefStore
    {
        public Dictionary<string, PrefValue> Disk = new(StringComparer.Ordinal);

        public override void Flush() => Disk = new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal);

        public string? OnDisk(string key) => Disk.TryGetValue(key, out var v) ? v.AsText() : null;
    }

    /// <summary>The names the player types: the ranking team's (first typed, then renamed on the board) and a unit's.</summary>
    public static TheoryData<string, string> Names() => new()
    {
        { "TeamName2", "Team_Name" },
        { "TeamName", "Team_Name" },
        { "UnitName", "Unit_1_Name" },
    };

    [Theory, MemberData(nameof(Names))]
    public void ANameTheGameSaysWasChangedIsOnDiskAtOnceAndInTheNextCloudSave(string question, string key)
    {
        var store = new FlushedStore();
        using var c = new CloudWorld("Home", saveCount: 1, store: store, cloud: db =>
        {
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L });
            Prefs.SetString("Team_Name", question == "TeamName2" ? "" : "Lanterns");
        });
        Assert.True(c.Host.RunUntil(() => CloudWorld.Rests, 20));
        c.W.SMC.CloseAllSystemMessage();
        if (question == "UnitName") ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!.Screen_Unit_UnitNo = 1;
        // Refused: a name the records cannot carry changes nothing, on disk or owed.
        foreach (string typed in new[] { "Owl#s", "Night Owls" })
        {
            c.W.SMC.OpenPopupInput(question);
            c.Host.Advance(QuestionTable.SeenSeconds);
            ShellWorld.At("Canvas_System/Popup_Input/Input_Name").GetComponent<InputField>()!.text = typed;
            Assert.True(c.W.Tap("Canvas_System/Popup_Input/Btn_Ok"));
            if (typed.Contains('#'))
            {
                Assert.NotEqual("Owl#s", store.OnDisk(key));
                c.W.SMC.CloseAllSystemMessage();
                c.Host.Advance(1);
            }
        }
        // Told (or shown on the board it opens), and on disk at that moment, with the full cloud save owed.
        Assert.Equal("Night Owls", store.OnDisk(key));
        Assert.Equal("Y", store.OnDisk("UserDataSaving"));
        if (question != "TeamName2") Assert.Equal(ShellWorld.T("Add_101"), ShellWorld.Message);

        // The next cloud save carries it (the money save, then the full save it is owed).
        c.Gpgs.SaveUserData();
        Assert.True(c.Host.RunUntil(() => CloudWorld.Rests
            && !SaveChain.Building && Prefs.GetString("UserDataSaving") == "N", 20));
        var doc = c.Db.Peek("UserData", Id)!;
        if (key == "Team_Name") Assert.Equal("Night Owls", doc.GetText("Team_Name"));
        Assert.Matches("#" + key + "#Night(%20| )Owls\\*", StoreText.Decompress(FIRESTORE.DataAllBytes(doc.Fields["Data_All"]!)));
    }
}
